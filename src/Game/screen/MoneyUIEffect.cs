using System.Globalization;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>A floating money text: "+" and the sum in white for money earned, "-" and the sum in red for money spent.</summary>
public sealed class MoneyUIEffect : Component
{
    private const string MONEY_FORMAT = "{0}";

    /// <summary>Editor data.</summary>
    internal TextWidget? _text;

    /// <summary>Editor data: true for money earned, false for money spent.</summary>
    internal bool _earn;

    private int _money;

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

    /// <summary>Whether the sum was earned; writing it redraws the text and sets its colour.</summary>
    public bool Earn
    {
        get => _earn;
        set
        {
            Write(value, _money);
            if (_text is not null)
            {
                _text.Color = value ? ColorRgba.White : ColorRgba.Red;
            }

            _earn = value;
        }
    }

    private void Write(bool earn, int money)
    {
        if (_text is not null)
        {
            _text.Text = (earn ? "+" : "-") + string.Format(CultureInfo.InvariantCulture, MONEY_FORMAT, money);
        }
    }
}
