/*
 * Compares the edges of the drawn field background with the inner faces of the four walls, so that
 * balls are seen to bounce exactly at the panel's border.
 */
using Strikefield.Engine.Physics;
using Strikefield.Engine.Rendering;
using Strikefield.Game.Scenes;

namespace Strikefield.Game.Tests.Play;

public class FieldPanelTests
{
    [Fact]
    public void The_field_panel_is_exactly_the_space_between_the_walls_inner_faces()
    {
        var game = new GameHarness().EnterMain();
        game.Host.Frames(2);
        var scene = game.Runtime.Scene;
        var panel = scene.Roots.Single(o => o.Name == MainScene.FIELD_BACKGROUND).GetComponent<ShapeRenderer>()!;
        // Walls are looked up by name, so two walls sharing one would throw here.
        var walls = scene.Roots.Single(o => o.Name == "Walls").Children.ToDictionary(w => w.Name, w => (w.Transform.Position, w.GetComponent<BoxCollider>()!.Size));

        var centre = panel.Transform.Position;
        var (left, right) = (centre.X - panel.Size.X / 2, centre.X + panel.Size.X / 2);
        var (bottom, top) = (centre.Y - panel.Size.Y / 2, centre.Y + panel.Size.Y / 2);

        Assert.Equal(ShapeKind.Box, panel.Style.Shape);
        // Positions are centres, so an inner face lies half a wall's thickness towards the field:
        // down from the top wall, up from the bottom one. Edges must agree to three decimals.
        Assert.Equal(walls["Top Wall"].Position.Y - walls["Top Wall"].Size.Y / 2, top, 3);
        Assert.Equal(walls["Bottom Wall"].Position.Y + walls["Bottom Wall"].Size.Y / 2, bottom, 3);
        Assert.Equal(walls["Left Wall"].Position.X + walls["Left Wall"].Size.X / 2, left, 3);
        Assert.Equal(walls["Right Wall"].Position.X - walls["Right Wall"].Size.X / 2, right, 3);
    }
}
