using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Screen;

/// <summary>
/// An integer on the text widget of the same object, in the notation the player chose (see
/// <see cref="NumberWriting"/>). In the short form a value whose plain decimal text is longer than
/// <see cref="MaxLength"/> is shown with one decimal and a suffix ("k", "M", "B", "T"). A change of
/// notation writes the number again in the next frame.
/// </summary>
public sealed class NumberText : Component
{
    /// <summary>
    /// The width of the wallet and the shop's prices: four digits plain, then every three more digits
    /// the next suffix, so that a number never reads as "12345.7k" but as "12.3M".
    /// </summary>
    public const int SHORT_DIGITS = 4;

    /// <summary>The longest plain text shown as it is; any negative value shows every number in full.</summary>
    public int MaxLength { get; init; } = -1;

    /// <summary>The player's settings, which choose the notation; none writes the short form.</summary>
    public SettingsState? Settings { get; init; }

    /// <summary>Measures a writing against <see cref="FitWidth"/>: never narrower than the window's face.</summary>
    private static readonly EstimatedTextMeasure Measure = new();

    private TextWidget? _text;

    private float _fitWidth;

    private int _value;

    private bool _written;

    private NumberNotation _notation;

    /// <summary>The text widget on the same object, looked up once and kept.</summary>
    /// <exception cref="InvalidOperationException">The object carries no text widget.</exception>
    public TextWidget Text => _text ??= GetComponent<TextWidget>()
        ?? throw new InvalidOperationException($"'{Owner.Name}' has no text widget to show its number on.");

    /// <summary>The last value written; writing it redraws the text.</summary>
    public int Value
    {
        get => _value;
        set
        {
            _value = value;
            _notation = Notation;
            Text.Text = Writing(value);
            _written = true;
        }
    }

    /// <summary>
    /// The width the number must fit at the smallest text size, in screen pixels; 0 for none. A
    /// writing in the player's notation that is wider falls back to the short form, then to the
    /// short form without its decimal ("659k"), so that a small block's number stays readable and
    /// inside its block.
    /// </summary>
    public float FitWidth
    {
        get => _fitWidth;
        set
        {
            if (value != _fitWidth)
            {
                _fitWidth = value;
                if (_written)
                {
                    Value = _value;
                }
            }
        }
    }

    // Tried on the stack: a block's number is written at every strike, and only the writing shown is allocated.
    private string Writing(int value)
    {
        Span<char> buffer = stackalloc char[NumberWriting.LONGEST];
        var written = NumberWriting.Write(buffer, value, _notation, MaxLength);
        if (_fitWidth <= 0 || Fits(buffer[..written]))
        {
            return new string(buffer[..written]);
        }

        written = NumberWriting.Write(buffer, value, NumberNotation.ShortForm, SHORT_DIGITS);
        var point = buffer[..written].IndexOf('.');
        if (Fits(buffer[..written]) || point < 0 || point + 2 > written)
        {
            return new string(buffer[..written]);
        }

        // "659.2k" becomes "659k": the decimal goes, the suffix stays.
        buffer[(point + 2)..written].CopyTo(buffer[point..]);
        return new string(buffer[..(written - 2)]);
    }

    private bool Fits(ReadOnlySpan<char> text) => TextFit.Fits(text, GameScreen.MinTextSize, _fitWidth, Measure);

    private NumberNotation Notation => Settings?.Current.Notation ?? NumberNotation.ShortForm;

    /// <summary>The text shown in the short form for <paramref name="value"/> on a display <paramref name="maxLength"/> wide.</summary>
    internal static string Format(int value, int maxLength) => NumberWriting.Write(value, NumberNotation.ShortForm, maxLength);

    // A number shown again (a tab switched to, a label lent out) is written in the notation of now
    // before it is drawn, even when it comes up after this frame's updates.
    protected override void OnActivate() => FollowNotation();

    // One comparison a frame: a number is written again only when the player changed the notation.
    protected override void OnUpdate() => FollowNotation();

    private void FollowNotation()
    {
        if (_written && Notation != _notation)
        {
            Value = _value;
        }
    }
}
