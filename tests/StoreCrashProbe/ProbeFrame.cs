using System.Globalization;
using Strikefield.Engine.Preferences;

namespace Strikefield.StoreCrashProbe;

/// <summary>
/// What the probe writes in frame n, and so what a store must hold exactly after frame n was the last
/// committed one. Compiled into the probe and into the crash test alike, so the two cannot drift apart.
/// </summary>
internal static class ProbeFrame
{
    public const string FrameKey = "Frame";

    private const int Slots = 16;

    /// <summary>The writes of frame n: every fourth frame starts from an empty store.</summary>
    public static void Write(IPreferenceStore store, int frame)
    {
        if (frame % 4 == 0)
        {
            store.DeleteAll();
        }

        foreach (var (key, value) in Expected(frame))
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    store.SetInt(key, (int)value.Int);
                    break;
                case PreferenceKind.Float:
                    store.SetFloat(key, value.Float);
                    break;
                default:
                    store.SetString(key, value.Text ?? "");
                    break;
            }
        }
    }

    /// <summary>Every key and value of the store once frame n is committed, and nothing else.</summary>
    public static Dictionary<string, PreferenceValue> Expected(int frame)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal)
        {
            [FrameKey] = PreferenceValue.Of(frame),
            ["Label"] = PreferenceValue.Of(string.Create(CultureInfo.InvariantCulture, $"frame {frame} · ünïcødé ✓")),
            ["Ratio"] = PreferenceValue.Of(frame / 7f),
        };
        for (var i = 0; i < Slots; i++)
        {
            values[string.Create(CultureInfo.InvariantCulture, $"Slot{i:00}")] = PreferenceValue.Of(unchecked(frame * 31 + i));
        }

        // Written on the three frames after each delete-all, so a commit that lost its delete shows.
        if (frame % 4 != 0)
        {
            values["SinceDelete"] = PreferenceValue.Of(frame % 4);
        }

        return values;
    }
}
