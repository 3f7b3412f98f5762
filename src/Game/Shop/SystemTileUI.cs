using Strikefield.Engine.UI;
using Strikefield.Game.Level;
using Strikefield.Game.Model;

namespace Strikefield.Game.Shop;

/// <summary>
/// Offers the next step of one global upgrade: its name, a subtitle the panel writes (the level it
/// buys), the value now and after the step ("1.1 → 1.2", "MAX" at the top, with no price) and the price. It only shows and raises <see cref="SimpleBtn.Clicked"/>; the system tab buys.
/// </summary>
public sealed class SystemTileUI : PricedStepBtn
{
    /// <summary>Editor data: the texts.</summary>
    internal TextWidget? _titleTxt;

    internal TextWidget? _subTitleTxt;

    internal TextWidget? _valueTxt;

    private ViewModel _mViewModel;

    protected override LockDetails OfferedPrice => _mViewModel.LockDetails;

    /// <summary>
    /// The step on offer; a global upgrade always has a next one, but past its top it is not sold:
    /// the tile then shows no price and cannot be used.
    /// </summary>
    public ViewModel MViewModel
    {
        get => _mViewModel;
        set
        {
            _mViewModel = value;
            SetText(_titleTxt, value.Title);
            SetText(_subTitleTxt, value.SubTitle);
            WriteValue();
            ShowPrice(value.LockDetails, hasStep: UpgradeTrack.IsOnSale(value.SystemProperty));
        }
    }

    /// <summary>What a system tile shows: a subtitle, the step's price, the property after it and the value now.</summary>
    protected override void WriteValue() =>
        SetText(_valueTxt, StepText.Change(_mViewModel.Value, _mViewModel.SystemProperty, Notation, IsFactor(_mViewModel.SystemProperty.Id)));

    // Game speed and earnings multiply what the balls do, so their values read as factors ("x1.05");
    // tap earning is a number of coins a tap.
    private static bool IsFactor(string id) => id is LevelProgress.SPEED_MULTIPLIER or LevelProgress.EARNINGS_MULTIPLIER;

    public readonly record struct ViewModel(string SubTitle, LockDetails LockDetails, ISystemProperty SystemProperty, float Value)
    {
        public string Title => SystemProperty.Name;
    }
}
