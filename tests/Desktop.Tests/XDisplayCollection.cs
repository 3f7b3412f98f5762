namespace Strikefield.Desktop.Tests;

/// <summary>The tests that share one X display; they run one after another.</summary>
[CollectionDefinition(Name)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "An xUnit collection definition, named as xUnit names them.")]
public sealed class XDisplayCollection : ICollectionFixture<XDisplayFixture>
{
    public const string Name = "X display";
}
