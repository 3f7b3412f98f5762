using System.Numerics;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;

namespace Strikefield.Game.Tests.Field;

public class BoundCollidersTests
{
    private sealed class Field
    {
        public Field(float width, Vector3 eye, float orthographicSize, Vector3 topAnchor, Vector3 bottomAnchor)
        {
            Runtime = new EngineRuntime(EngineServices.ForTests());
            var scene = Runtime.Scene;
            scene.Build(() =>
            {
                var camera = scene.CreateObject("Main Camera");
                camera.Transform.Position = eye;
                camera.AddComponent(new Camera { OrthographicSize = orthographicSize });

                var canvas = scene.CreateObject("Screen");
                canvas.AddComponent(new Canvas());
                Top = canvas.CreateChild("Top Anchor").AddComponent(new Widget());
                Top.Transform.Position = topAnchor;
                Bottom = canvas.CreateChild("Bottom Anchor").AddComponent(new Widget());
                Bottom.Transform.Position = bottomAnchor;

                // The walls hang under a moved parent, so their places must be set in world space.
                var walls = scene.CreateObject("Walls");
                walls.Transform.Position = new Vector3(5, -3, 0);
                walls.Transform.LocalRotation = 30;
                foreach (var name in new[] { "Top", "Right", "Bottom", "Left" })
                {
                    Walls.Add(walls.CreateChild(name));
                }

                return walls.AddComponent(new BoundColliders { Colliders = Walls, TopTargetPoint = Top, BottomTargetPoint = Bottom, ColliderWidth = width });
            });
        }

        public EngineRuntime Runtime { get; }

        public Widget Top { get; private set; } = null!;

        public Widget Bottom { get; private set; } = null!;

        public List<SceneObject> Walls { get; } = new();

        public Vector3[] Positions() => Walls.Select(w => w.Transform.Position).ToArray();
    }

    /// <summary>Watches the top wall and moves the top anchor during the first frame, as a layout pass would.</summary>
    private sealed class LayoutProbe : Component
    {
        public SceneObject TopWall = null!;
        public Widget Anchor = null!;
        public Vector3 MovedTo;
        public Vector3? WallDuringFirstFrame;

        protected override void OnUpdate()
        {
            if (WallDuringFirstFrame is null)
            {
                WallDuringFirstFrame = TopWall.Transform.Position;
                Anchor.Transform.Position = MovedTo;
            }
        }
    }

    public static TheoryData<float, Vector3, float, Vector3, Vector3, Vector3[]> Cases => new()
    {
        // Width 0: each wall's centre lies on its anchor or edge. The camera shows 5 units either side
        // of its centre, 192 pixels a unit: the right edge (1080, 960) is 2.8125 units right of it.
        {
            0f, Vector3.Zero, 5f, new Vector3(540, 1632, 0), new Vector3(540, 576, 0),
            new[] { new Vector3(0, 3.5f, 0), new Vector3(2.8125f, 0, 0), new Vector3(0, -2f, 0), new Vector3(-2.8125f, 0, 0) }
        },
        // Width 1: every wall moves half a unit outward.
        {
            1f, Vector3.Zero, 5f, new Vector3(540, 1632, 0), new Vector3(540, 576, 0),
            new[] { new Vector3(0, 4f, 0), new Vector3(3.3125f, 0, 0), new Vector3(0, -2.5f, 0), new Vector3(-3.3125f, 0, 0) }
        },
        // A moved camera of 240 pixels a unit, and anchors off the middle: the top and bottom walls take
        // their anchors' x as well, the side walls the screen's middle height.
        {
            0.5f, new Vector3(1, 2, 0), 4f, new Vector3(300, 1440, 0), new Vector3(780, 240, 0),
            new[] { new Vector3(0, 4.25f, 0), new Vector3(3.5f, 2, 0), new Vector3(2, -1.25f, 0), new Vector3(-1.5f, 2, 0) }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_walls_sit_outside_the_anchors_and_the_screen_edges_by_half_their_width(
        float width, Vector3 eye, float orthographicSize, Vector3 topAnchor, Vector3 bottomAnchor, Vector3[] expected)
    {
        var field = new Field(width, eye, orthographicSize, topAnchor, bottomAnchor);

        new HeadlessHost(field.Runtime, 1f / 60).Frames(1);

        var actual = field.Positions();
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"wall {field.Walls[i].Name}: expected {expected[i]}, got {actual[i]}");
        }
    }

    [Fact]
    public void The_walls_wait_for_the_first_frame_to_end_and_are_placed_only_once()
    {
        var field = new Field(1f, Vector3.Zero, 5f, new Vector3(540, 1632, 0), new Vector3(540, 576, 0));
        var probe = field.Runtime.Scene.CreateObject("Layout").AddComponent(new LayoutProbe
        {
            TopWall = field.Walls[0],
            Anchor = field.Top,
            MovedTo = new Vector3(540, 1728, 0),
        });
        var host = new HeadlessHost(field.Runtime, 1f / 60);

        host.Frames(1);

        // Still at its parent's origin while the frame's updates ran; then placed by the anchor where
        // the layout left it (1728 pixels is 4 units up), not where it stood at the start.
        Assert.NotNull(probe.WallDuringFirstFrame);
        Assert.True(Vector3.Distance(new Vector3(5, -3, 0), probe.WallDuringFirstFrame.Value) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 4.5f, 0), field.Walls[0].Transform.Position) < 1e-4f);

        field.Top.Transform.Position = new Vector3(540, 960, 0);
        host.Frames(3);
        Assert.True(Vector3.Distance(new Vector3(0, 4.5f, 0), field.Walls[0].Transform.Position) < 1e-4f);
    }
}
