/*
 * Checks CoinsMultiplierButton in two ways: its time text as a pure function, and the button in a
 * running scene beside the level that counts the boost down. Make builds the scene and hands back
 * a Rig with the parts to watch. The tests then start a boost on the level, step exact numbers of
 * frames, and read whether the button is usable, whether its effect and timer are active, and what
 * the timer says.
 */
using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Hud;
using Strikefield.Game.Level;
using Strikefield.Game.Tests.Level;

namespace Strikefield.Game.Tests.Hud;

public class CoinsMultiplierButtonTests
{
    // A power of two: the boost's countdown then falls in exact steps, and 61 s of it are 3904 frames.
    private const float FRAME = 1f / 64;

    /// <summary>
    /// Fractions are cut off, not rounded: 59.9 gives 00:59 and 0.5 already gives 00:00, so the
    /// last second of a boost reads as zero.
    /// </summary>
    [Theory]
    [InlineData(120f, "02:00")]
    [InlineData(119.99f, "01:59")]
    [InlineData(61f, "01:01")]
    [InlineData(60f, "01:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(59.5f, "00:59")]
    [InlineData(0.5f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(600f, "10:00")]
    [InlineData(3599.9f, "59:59")]
    public void ToTimeString_shows_whole_minutes_and_seconds_rounded_down(float time, string expected) =>
        Assert.Equal(expected, CoinsMultiplierButton.ToTimeString(time));

    /// <summary>
    /// The limit is exactly one hour: 3599.9 still gives 59:59, while 3600 throws. A boost of an
    /// hour or longer could not be shown.
    /// </summary>
    [Theory]
    [InlineData(3600f)]
    [InlineData(5000f)]
    public void ToTimeString_has_no_hours(float time) =>
        Assert.Throws<NotImplementedException>(() => CoinsMultiplierButton.ToTimeString(time));

    private sealed record Rig(LevelProgress Level, HeadlessHost Host, CoinsMultiplierButton Button, ButtonWidget Widget, SceneObject Effect, TextWidget Timer);

    /// <summary>A level manager, then the boost button, so that the button sees each frame's countdown.</summary>
    private static Rig Make()
    {
        var f = new LevelManagerFixture();
        var scene = f.Runtime.Scene;
        var looks = (new ShapeStyle(ColorRgba.White), new ShapeStyle(ColorRgba.White), ColorRgba.White, ColorRgba.White);
        // All four looks are the same white, so these tests cannot tell the button's states by
        // colour and read Usable and ActiveSelf instead.
        var button = scene.Build(() => CoinsMultiplierButton.Create(scene.CreateObject("Top Bar"), Vector3.Zero, new Vector2(250, 84), f.Session, looks));
        // A text no frame would write, to see that the first frame writes the timer.
        button.TimerText.Text = "--:--";
        return new Rig(f.Session.Level, new HeadlessHost(f.Runtime, FRAME), button, button.GetComponent<ButtonWidget>()!, button.RewardEffect, button.TimerText);
    }

    [Fact]
    public void Without_a_boost_the_button_is_usable_and_pressing_it_starts_nothing()
    {
        var rig = Make();
        rig.Host.Frames(1);

        Assert.True(rig.Widget.Usable);
        Assert.False(rig.Effect.ActiveSelf);
        Assert.False(rig.Timer.Owner.ActiveSelf);
        Assert.Equal("00:00", rig.Timer.Text); // written while hidden as well

        // The press goes through the widget, as a pointer's click would, so the wiring from widget
        // to button is part of the check.
        rig.Widget.OnPointerClick();
        rig.Host.Frames(1);

        Assert.False(rig.Level.EarningMultiplierOfferActive);
        Assert.True(rig.Widget.Usable);
        Assert.False(rig.Effect.ActiveSelf);
    }

    [Fact]
    public void The_button_follows_the_earnings_boost_and_is_usable_again_once_it_has_ended()
    {
        var rig = Make();
        rig.Host.Frames(1);

        rig.Level.ActivateEarningsMultiplier();
        rig.Button.OnClick(); // a press shows the boost at once
        Assert.False(rig.Widget.Usable);
        // No frame has run since the boost began, so the full 120 s are still left.
        Assert.Equal("02:00", rig.Timer.Text);

        rig.Host.Frames(1);
        Assert.False(rig.Widget.Usable);
        Assert.True(rig.Effect.ActiveSelf);
        Assert.True(rig.Timer.Owner.ActiveSelf);
        // One frame takes 1/64 s off, leaving 119.98 s, which is cut down to 01:59.
        Assert.Equal("01:59", rig.Timer.Text);

        // One frame has already run, so this makes 3904 in all, and 3904 / 64 is 61 s. Exactly 59
        // s are left, and the next frame drops the text to 00:58.
        rig.Host.Frames(3904 - 1); // 61 s into the boost: 59 s left
        Assert.Equal("00:59", rig.Timer.Text);
        rig.Host.Frames(1);
        Assert.Equal("00:58", rig.Timer.Text);

        // Just under 59 s remain, so the boost ends within the 60 allowed here.
        Assert.True(rig.Host.RunUntil(() => !rig.Level.EarningMultiplierOfferActive, 60));
        Assert.True(rig.Widget.Usable);
        Assert.False(rig.Effect.ActiveSelf);
        Assert.False(rig.Timer.Owner.ActiveSelf);
        Assert.Equal("00:00", rig.Timer.Text);
    }

    [Fact]
    public void The_speed_boost_does_not_show_on_the_button()
    {
        var rig = Make();
        // The level has two separate boosts, and the button must react to the earnings one alone.
        rig.Level.ActivateSpeedMultiplier();
        rig.Host.Frames(2);

        Assert.True(rig.Widget.Usable);
        Assert.False(rig.Effect.ActiveSelf);
    }
}
