/*
 * Plays the whole game with reduced motion off or on and samples scales, positions and rotations
 * frame by frame. Game starts a seeded game with the setting already chosen and takes the balls
 * away; Open records how the reward popup appears. Most checks compare the two settings, while one
 * test switches the setting in mid-play and expects things already moving to come to rest.
 */
using System.Numerics;
using Strikefield.Engine.Effects;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;
using Strikefield.Game.Screen;
using Strikefield.Game.Settings;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Screen;

/// <summary>The whole game's movement with reduced motion off and on, and switched while it plays.</summary>
public class ReducedMotionTests
{
    /// <summary>
    /// The setting is in place before the main scene is entered, and the seed is the same for both
    /// values, so two games differ only in their motion.
    /// </summary>
    private static GameHarness Game(bool reduced)
    {
        var settings = new SettingsState(GameSettings.Defaults with { ReducedMotion = reduced });
        var game = new GameHarness(seed: 11, settings: settings).EnterMain();
        // No ball strikes: the blocks and the coin texts are the test's own.
        foreach (var ball in game.Runtime.Scene.FindAll<Ball>())
        {
            ball.Owner.Destroy();
        }

        game.Host.Frames(1);
        return game;
    }

    /// <summary>The scales a popup passes through while it opens, frame by frame, and the frames until it is fully seen.</summary>
    private static (List<float> Scales, int FramesToShow) Open(GameHarness game)
    {
        var popup = game.UIManager.RewardPopUp!;
        popup.Show(true, null);
        var scales = new List<float>();
        var frames = 0;
        // The limit of 120 frames ends the loop for a popup that never reaches Show, so the test
        // fails on its numbers instead of hanging.
        while (popup.CurrentShowState != ShowState.Show && frames < 120)
        {
            game.Host.Frames(1);
            frames++;
            scales.Add(popup.Transform.LocalScale.X);
        }

        return (scales, frames);
    }

    [Fact]
    public void A_popup_swells_open_with_full_motion_and_only_fades_in_quicker_with_reduced_motion()
    {
        var (full, fullFrames) = Open(Game(reduced: false));
        var (still, stillFrames) = Open(Game(reduced: true));

        Assert.Contains(full, s => MathF.Abs(s - 1f) > 0.02f);
        Assert.All(still, s => Assert.Equal(1f, s));
        // The lower bound of 1 also rules out an empty list of scales, on which the check above
        // would pass without testing anything. The upper bound multiplies before the integer
        // division: 31 full frames allow 62 / 3 = 20.
        Assert.InRange(stillFrames, 1, fullFrames * 2 / 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_particles_are_a_third_as_many_at_half_speed_with_reduced_motion(bool reduced)
    {
        var game = Game(reduced);
        var target = game.Runtime.Scene.FindAll<Target>().First();
        // Each row gives the authored count and the count kept, a third rounded to the nearest
        // whole: 10 gives 3, 26 gives 9 and 40 gives 13.
        var templates = new[]
        {
            ("tap burst", game.UIManager.EffectPanel!.TapEffect!, 10, 3),
            ("block burst", target.DieParticleTemplate!, 26, 9),
            ("money burst", game.UIManager.RewardPopUp!.BurstEffect, 40, 13),
        };
        foreach (var (what, template, authored, kept) in templates)
        {
            // The prototype must keep its authored count even with reduced motion. Only the copy
            // is thinned; otherwise each new burst would be cut down from an already smaller one.
            var authoredEffect = template.Prototype.GetComponent<ParticleEffect>()!;
            Assert.Equal(authored, authoredEffect.Count);

            var effect = game.Runtime.Scene.Instantiate(template).GetComponent<ParticleEffect>()!;

            Assert.True(effect.Count == (reduced ? kept : authored), $"{what}: {effect.Count} particles");
            Assert.Equal(reduced ? authoredEffect.Speed / 2 : authoredEffect.Speed, effect.Speed);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coin_text_flies_and_pops_with_full_motion_and_stays_where_it_appeared_with_reduced_motion(bool reduced)
    {
        var game = Game(reduced);
        var panel = game.UIManager.EffectPanel!;
        var target = game.Runtime.Scene.FindAll<Target>().First();
        var start = new Vector3(400, 900, 0);

        panel.ShowMoney(target, 25, start, Vector2.UnitX);
        // Taken while exactly one coin text is active. The loop below keeps sampling this same
        // text, also after the second sum is merged into it.
        var text = panel.Owner.Children.Single(c => c.ActiveInHierarchy);
        var group = text.GetComponent<CanvasGroup>()!;
        var places = new List<Vector3>();
        var scales = new List<float>();
        var alphas = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            game.Host.Frames(1);
            places.Add(text.Transform.Position);
            scales.Add(text.Transform.LocalScale.X);
            alphas.Add(group.Alpha);
            if (i == 3)
            {
                panel.ShowMoney(target, 5, start, Vector2.UnitX); // merged: a swell with full motion
            }
        }

        Assert.True(alphas[^1] < 0.2f, "the text fades whatever the motion");
        // With reduced motion each sample must match exactly, those after the merge included, so
        // neither the flight nor the swell may leave a trace.
        if (reduced)
        {
            Assert.All(places, p => Assert.Equal(start, p));
            Assert.All(scales, s => Assert.Equal(1f, s));
        }
        else
        {
            // The text was sent along X, so its travel shows there: from 400 it must end beyond
            // 440.
            Assert.True(places[^1].X > start.X + 40, $"the text moved only to {places[^1]}");
            Assert.Contains(scales, s => s > 1.05f);
        }
    }

    [Fact]
    public void Switching_reduced_motion_on_stills_the_reward_tile_the_boost_glow_and_a_struck_block_at_once()
    {
        var game = Game(reduced: false);
        var scene = game.Runtime.Scene;
        // Single also states that the game has exactly one pulsing and one turning object, found
        // here even while they are hidden.
        var tile = scene.FindAll<ScaleAnimation>(includeInactive: true).Single();
        var glow = scene.FindAll<RotateAnim>(includeInactive: true).Single();
        tile.Owner.Parent!.SetActive(true);
        glow.Owner.SetActive(true);
        var block = scene.FindAll<Target>().First();
        game.Host.Frames(30);
        // Proves that the tile was pulsing before the switch; without this, the later checks for a
        // scale of 1 could pass on a tile that never moved.
        Assert.NotEqual(1f, tile.Transform.LocalScale.X);

        game.Session.Settings.Change(s => s with { ReducedMotion = true });
        game.Host.Frames(1);
        // Read after the frame that takes up the change, so that frame cannot count as a turn. The
        // block's resting scale is likewise read before the hit.
        var turned = glow.Transform.LocalRotation;
        var rest = block.Transform.LocalScale;
        block.Hit(1, Vector2.Zero);
        var blockScales = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            game.Host.Frames(1);
            blockScales.Add(block.Transform.LocalScale.X);
            // The tile goes back to its plain scale of 1 rather than freezing in mid-swell,
            // whereas the glow just keeps the angle it had reached.
            Assert.Equal(1f, tile.Transform.LocalScale.X);
        }

        Assert.Equal(turned, glow.Transform.LocalRotation);
        Assert.All(blockScales, s => Assert.Equal(rest.X, s));
    }

    [Fact]
    public void A_struck_block_swells_with_full_motion()
    {
        var game = Game(reduced: false);
        var block = game.Runtime.Scene.FindAll<Target>().First();
        // Read before the hit and used as the measure below, since a block's resting scale need
        // not be 1.
        var rest = block.Transform.LocalScale.X;

        block.Hit(1, Vector2.Zero);
        var scales = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            game.Host.Frames(1);
            scales.Add(block.Transform.LocalScale.X);
        }

        // One frame above 105% of the resting scale is enough, as the swell has a peak and the
        // samples cover both sides of it.
        Assert.Contains(scales, s => s > rest * 1.05f);
    }
}
