using System.Globalization;
using Strikefield.Engine.UI;
using Strikefield.Game.Model;

namespace Strikefield.Game.Shop;

/// <summary>
/// Offers the next upgrade step of one property of a ball group: its name, the level it would buy,
/// the value the property has now and the price. It only shows and raises <see cref="SimpleBtn.Clicked"/>;
/// the pop-over that owns it buys.
/// </summary>
public sealed class PartUpgradeBtn : PricedStepBtn
{
    /// <summary>Editor data: the texts.</summary>
    internal TextWidget? _titleTxt;

    internal TextWidget? _lvlTxt;

    internal TextWidget? _valueTxt;

    private ViewModel _mViewModel;

    protected override LockDetails OfferedPrice => _mViewModel.LockDetails;

    /// <summary>The step on offer. One without a property means no step is left: the button disappears.</summary>
    public ViewModel MViewModel
    {
        get => _mViewModel;
        set
        {
            if (value.SystemProperty is not { } property)
            {
                // The texts keep what they showed; there is nothing newer to show.
                Owner.SetActive(false);
                return;
            }

            // A button hidden at one group's last step comes back for a group that still has steps.
            Owner.SetActive(true);
            _mViewModel = value;
            SetText(_titleTxt, property.Name);
            SetText(_lvlTxt, string.Format(CultureInfo.InvariantCulture, "Level {0}", property.Index));
            SetText(_valueTxt, FormatValue(value.Value));
            ShowPrice(value.LockDetails);
        }
    }

    /// <summary>A whole value shows without decimals, any other with one ("3", "2.5").</summary>
    internal static string FormatValue(float value)
    {
        var rounded = MathF.Round(value, MidpointRounding.ToEven);
        if (MathF.Abs(value - rounded) < float.Epsilon)
        {
            // Through an integer, so that minus zero shows as "0".
            return MathF.Abs(rounded) < 1e15f
                ? ((long)rounded).ToString(CultureInfo.InvariantCulture)
                : rounded.ToString("F0", CultureInfo.InvariantCulture);
        }

        return value.ToString("F1", CultureInfo.InvariantCulture);
    }

    /// <summary>What an upgrade button shows: the step's price, the property after it and the value now.</summary>
    public readonly record struct ViewModel(LockDetails LockDetails, ISystemProperty? SystemProperty, float Value)
    {
        /// <summary>The property's name; none when no step is left.</summary>
        public string? Title => SystemProperty?.Name;

        /// <summary>The level the step buys; none when no step is left.</summary>
        public int? Level => SystemProperty?.Index;
    }
}
