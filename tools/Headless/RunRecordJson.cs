using System.Text.Json.Serialization;

namespace Strikefield.Headless;

/// <summary>The record's JSON, made at build time: it is written at the end of every frame of a run.</summary>
[JsonSourceGenerationOptions(
    UseStringEnumConverter = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(RunRecord))]
[JsonSerializable(typeof(RunLog))]
internal sealed partial class RunRecordJson : JsonSerializerContext;
