/*
 * Checks in the main scene, at several counts of completed levels, that the label of each living
 * target is 85 to 95 percent as wide as the target's collider on screen.
 */
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Physics;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;
using Strikefield.Game.Tests.Play;

namespace Strikefield.Game.Tests.Field;

public class TargetLabelWidthTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(54)]
    public void Every_label_is_as_wide_as_its_block_less_a_margin_and_shrinks_its_number_to_fit(int completedLevels)
    {
        var store = new Strikefield.Engine.Preferences.MemoryPreferenceStore();
        store.SetInt("CompletedLevel", completedLevels);
        var game = new GameHarness(seed: 5, store).EnterMain();
        game.Host.Frames(2);
        var camera = Camera.Main(game.Runtime.Scene)!;

        var labels = game.Runtime.Scene.FindAll<TargetUI>().Where(l => l.Target is { IsAlive: true }).ToList();

        // Assert.All passes on an empty list, so this keeps the check from holding for want of
        // labels.
        Assert.NotEmpty(labels);
        Assert.All(labels, label =>
        {
            var target = label.Target!;
            // Turns the collider's local width into pixels: 2 wide at scale -1 and 192 pixels a
            // unit gives 384.
            var block = target.GetComponent<BoxCollider>()!.Size.X * MathF.Abs(target.Transform.LossyScale.X) * camera.PixelsPerUnit;
            var text = label.GetComponent<TextWidget>()!;
            Assert.InRange(text.Size.X, block * 0.85f, block * 0.95f);
            Assert.True(text.ShrinkToFit);
        });
    }
}
