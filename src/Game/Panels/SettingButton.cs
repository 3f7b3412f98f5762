using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Panels;

/// <summary>A control of the settings panel on its button: it shows its option's state, lit or not, with the option's text.</summary>
public sealed class SettingButton : Component
{
    /// <summary>The button's face.</summary>
    private readonly ImageWidget _face;

    /// <summary>The option's text on it.</summary>
    private readonly TextWidget _label;

    private SettingButton(ImageWidget face, TextWidget label)
    {
        _face = face;
        _label = label;
    }

    public required SettingOption Option { get; init; }

    /// <summary>The face while the option is on or chosen.</summary>
    public required ShapeStyle LitLook { get; init; }

    /// <summary>The face while it is not.</summary>
    public required ShapeStyle UnlitLook { get; init; }

    /// <summary>The button the player presses.</summary>
    public ButtonWidget Button => GetComponent<ButtonWidget>() ?? throw new InvalidOperationException($"'{Owner.Name}' has no button.");

    /// <summary>Whether it was shown lit last; for tests and for the panel's readers.</summary>
    public bool Lit { get; private set; }

    public string Text => _label.Text;

    /// <summary>
    /// Makes the control of <paramref name="option"/>, <paramref name="size"/> and unlit, under
    /// <paramref name="parent"/> <paramref name="at"/> from its centre: its face, its pressable area
    /// and its label, in white letters that shrink rather than leave a narrow margin.
    /// </summary>
    public static SettingButton Create(SceneObject parent, SettingOption option, Vector2 at, Vector2 size, ShapeStyle lit, ShapeStyle unlit)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = ScreenParts.Part(parent, option.Name + " Button", at);
        var face = obj.AddComponent(new ImageWidget { Size = size, Style = unlit });
        obj.AddComponent(new ButtonWidget { Size = size });
        // A narrow margin: "Scientific" fits a third of the row at the smallest text size.
        var label = ScreenParts.Label(obj, "Label", Vector2.Zero, new Vector2(size.X - 6, size.Y), "", 34, ColorRgba.White, outline: true);
        label.ShrinkToFit = true;
        return obj.AddComponent(new SettingButton(face, label) { Option = option, LitLook = lit, UnlitLook = unlit });
    }

    public void Show(GameSettings settings)
    {
        Lit = Option.IsLit(settings);
        _face.Style = Lit ? LitLook : UnlitLook;
        _label.Text = Option.Text(settings);
    }
}
