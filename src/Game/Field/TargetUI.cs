using Strikefield.Engine.Cameras;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Physics;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Field;

/// <summary>
/// The health label of a target: a screen widget that shows the number and follows its target's
/// place on the screen every frame. Once the target is gone the label stays where it was.
/// </summary>
public sealed class TargetUI : Component
{
    /// <summary>The number display of the label.</summary>
    public required NumberText NumberText { get; init; }

    /// <summary>How much of its block's width a label may take.</summary>
    private const float LABEL_WIDTH_SHARE = 0.9f;

    private Camera? _camera;
    private TextWidget? _text;
    private BoxCollider? _box;
    private Target? _sizedFor;

    /// <summary>The target this label follows; set by the target when it takes the label.</summary>
    public Target? Target { get; set; }

    /// <summary>The number shown.</summary>
    public int HealthPoints
    {
        get => NumberText.Value;
        set => NumberText.Value = value;
    }

    /// <summary>
    /// The camera the label converts through: the scene's main camera, looked up once and kept. A
    /// camera that has been removed counts as none, so the next live one is taken.
    /// </summary>
    public Camera? Camera
    {
        get
        {
            if (_camera is not { IsAlive: true })
            {
                _camera = Camera.Main(Scene);
            }

            return _camera;
        }
    }

    /// <summary>
    /// Keeps the label as wide as its block on the screen (less a margin), so that a long number
    /// such as "874.4k" shrinks into its own block instead of running into the next one.
    /// </summary>
    private void FitTo(Target target, Camera camera)
    {
        if (_text is null || _sizedFor != target)
        {
            _text = GetComponent<TextWidget>();
            _box = target.GetComponent<BoxCollider>();
            _sizedFor = target;
        }

        if (_text is { } text && _box is { } box)
        {
            var width = box.Size.X * MathF.Abs(target.Transform.LossyScale.X) * camera.PixelsPerUnit * LABEL_WIDTH_SHARE;
            text.Size = new System.Numerics.Vector2(width, text.Size.Y);
            // The writing is chosen for the block at rest, so that the swell of a strike never switches it.
            NumberText.FitWidth = box.Size.X * camera.PixelsPerUnit * LABEL_WIDTH_SHARE;
        }
    }

    protected override void OnUpdate()
    {
        var target = Target;
        if (target is null || !target.IsAlive)
        {
            return;
        }

        // Without a camera there is no screen place to go to; the label waits where it is.
        if (Camera is { } camera)
        {
            Transform.Position = camera.WorldToScreen(target.Transform.Position);
            FitTo(target, camera);
        }
    }
}
