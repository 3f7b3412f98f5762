using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Screen;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Hud;

/// <summary>
/// A floating money text: "+" and the sum in white for money earned, "-" and the sum in red for money
/// spent, the sum in the notation the player chose (written in full in the short form, as it always was).
/// </summary>
public sealed class MoneyUIEffect : Component
{
    /// <summary>The text the sum is written on.</summary>
    public required TextWidget Text { get; init; }

    /// <summary>True for money earned, false for money spent.</summary>
    private bool _earn;

    private int _money;

    private NumberNotation _notation;

    /// <summary>The notation the sum is written in; writing another one redraws the text.</summary>
    public NumberNotation Notation
    {
        get => _notation;
        set
        {
            if (value != _notation)
            {
                _notation = value;
                Write(_earn, _money);
            }
        }
    }

    /// <summary>The sum shown; writing it redraws the text and leaves the colour.</summary>
    public int Money
    {
        get => _money;
        set
        {
            _money = value;
            Write(_earn, value);
        }
    }

    /// <summary>Whether the sum counts as earned before anything writes it, leaving the text's colour as it is.</summary>
    public bool StartsEarned
    {
        init => _earn = value;
    }

    /// <summary>Whether the sum was earned; writing it redraws the text and sets its colour.</summary>
    public bool Earn
    {
        get => _earn;
        set
        {
            Write(value, _money);
            if (Text is not null)
            {
                Text.Color = value ? ColorRgba.White : ColorRgba.Red;
            }

            _earn = value;
        }
    }

    private void Write(bool earn, int money)
    {
        if (Text is null)
        {
            return;
        }

        // Written at every strike a text shows: the sign and the number go into one buffer on the
        // stack, so the finished text is the only thing allocated.
        Span<char> buffer = stackalloc char[NumberWriting.LONGEST + 1];
        buffer[0] = earn ? '+' : '-';
        var written = NumberWriting.Write(buffer[1..], money, _notation, -1);
        Text.Text = new string(buffer[..(written + 1)]);
    }
}
