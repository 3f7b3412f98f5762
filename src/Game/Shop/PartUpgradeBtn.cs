using System.Globalization;
using Strikefield.Engine.UI;
using Strikefield.Game.Model;

namespace Strikefield.Game.Shop;

/// <summary>
/// Offers the next upgrade step of one property of a ball group: its name, the level it would buy,
/// the value now and after the step ("5.3 → 5.6", "7 no gain", "50 MAX") and the price. Past its
/// last step the button stays in its place and says "MAX". It only shows and raises
/// <see cref="SimpleBtn.Clicked"/>; the pop-over that owns it buys.
/// </summary>
public sealed class PartUpgradeBtn : PricedStepBtn
{
    /// <summary>Editor data: the texts.</summary>
    internal TextWidget? _titleTxt;

    internal TextWidget? _lvlTxt;

    internal TextWidget? _valueTxt;

    private ViewModel _mViewModel;

    protected override LockDetails OfferedPrice => _mViewModel.LockDetails;

    /// <summary>
    /// The step on offer. One without a property means no step is left, and one past the ladder's
    /// top is not sold: either way the button says "MAX", shows no price and cannot be used.
    /// </summary>
    public ViewModel MViewModel
    {
        get => _mViewModel;
        set
        {
            _mViewModel = value;
            SetText(_titleTxt, value.Title);
            SetText(_lvlTxt, UpgradeTrack.IsOnSale(value.SystemProperty)
                ? string.Format(CultureInfo.InvariantCulture, "Level {0}", value.SystemProperty!.Index)
                : StepText.MAX);
            WriteValue();
            ShowPrice(value.LockDetails, hasStep: UpgradeTrack.IsOnSale(value.SystemProperty));
        }
    }

    /// <summary>
    /// What an upgrade button shows: the step's price, the property after it (none when no step is
    /// left), the value now and the property's name.
    /// </summary>
    protected override void WriteValue() => SetText(_valueTxt, StepText.Change(_mViewModel.Value, _mViewModel.SystemProperty, Notation));

    public readonly record struct ViewModel(LockDetails LockDetails, ISystemProperty? SystemProperty, float Value, string Name)
    {
        /// <summary>The property's name, also when no step is left.</summary>
        public string Title => SystemProperty?.Name ?? Name;

        /// <summary>The level the step buys; none when no step is left.</summary>
        public int? Level => SystemProperty?.Index;
    }
}
