using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Panels;

/// <summary>A control of the settings panel on its button: it shows its option's state, lit or not, with the option's text.</summary>
public sealed class SettingButton : Component
{
    public required SettingOption Option { get; init; }

    /// <summary>Editor data: the button's face, its text, and its looks lit and unlit.</summary>
    internal ImageWidget? _face;

    internal TextWidget? _label;

    internal ShapeStyle? _litLook;

    internal ShapeStyle? _unlitLook;

    /// <summary>Whether it was shown lit last; for tests and for the panel's readers.</summary>
    public bool Lit { get; private set; }

    public string Text => _label?.Text ?? "";

    public void Show(GameSettings settings)
    {
        Lit = Option.IsLit(settings);
        if (_face is not null && (Lit ? _litLook : _unlitLook) is { } look)
        {
            _face.Style = look;
        }

        if (_label is not null)
        {
            _label.Text = Option.Text(settings);
        }
    }
}
