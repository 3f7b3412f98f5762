/*
 * Holds the settings catalogue to the rules that the settings file and the menu labels depend on.
 * Names and labels must be distinct, and a faulty choice list must fail in the ChoiceSetting
 * constructor. The volume must move in tenths from 0 to 1. The tests share no state.
 */
using Strikefield.Game.Settings;

namespace Strikefield.Game.Tests.Settings;

public class SettingsCatalogTests
{
    [Fact]
    public void Every_setting_has_a_label_and_a_stored_name_of_its_own()
    {
        Assert.Equal(SettingsCatalog.All.Count, SettingsCatalog.All.Select(s => s.StoredName).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(SettingsCatalog.All.Count, SettingsCatalog.All.Select(s => s.Label).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // The settings file has its own "version" member, so a setting stored under that name
        // would collide with it.
        Assert.DoesNotContain(SettingsCatalog.All, s => s.StoredName == "version");
        Assert.All(SettingsCatalog.All, s => Assert.Same(s, SettingsCatalog.Stored(s.StoredName)));
    }

    /// <summary>
    /// In the last row "60" stands for both Sixty and DisplayRate, so a file holding "60" could not
    /// be read back to one value.
    /// </summary>
    public static TheoryData<string, SettingChoice<FrameCap>[]> BadChoices => new()
    {
        { "a value left out", [new(FrameCap.Sixty, "60", "60"), new(FrameCap.None, "None", "none")] },
        { "a value twice", [new(FrameCap.Sixty, "60", "60"), new(FrameCap.Sixty, "Sixty", "sixty"), new(FrameCap.None, "None", "none")] },
        { "a stored name twice", [new(FrameCap.Sixty, "60", "60"), new(FrameCap.DisplayRate, "Display", "60"), new(FrameCap.None, "None", "none")] },
    };

    [Theory]
    [MemberData(nameof(BadChoices))]
    public void A_choice_that_would_leave_a_value_unreadable_is_refused_when_it_is_declared(string fault, SettingChoice<FrameCap>[] choices)
    {
        _ = fault; // the row's name, shown with its result
        var e = Assert.Throws<ArgumentException>(() => new ChoiceSetting<FrameCap>("Frame cap", "frameCap", FrameCap.Sixty, choices, s => s.FrameCap, (s, v) => s with { FrameCap = v }));
        Assert.Contains("'frameCap'", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.8f, -1, 0.7f)]
    [InlineData(0.8f, +1, 0.9f)]
    [InlineData(0.33f, +1, 0.4f)] // between the tenths: onto the nearest
    [InlineData(0.05f, -1, 0f)]
    [InlineData(1f, +1, 1f)]
    public void A_range_steps_on_its_grid_and_stops_at_its_ends(float from, int direction, float to)
    {
        // The floats are compared without tolerance: 0.33 stepped up must give 0.4, not 0.43, and
        // 0.05 stepped down must stop at 0.
        Assert.Equal(to, SettingsCatalog.Volume.Stepped(from, direction));
    }
}
