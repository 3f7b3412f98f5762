using System.Globalization;
using Engine.Objects;
using Engine.UI;
using Foundation;
using Model;

namespace Game;

/// <summary>
/// Offers the next step of one global upgrade: its name, a subtitle the panel writes (the level it
/// buys) and the price. It only shows and raises <see cref="SimpleBtn.Clicked"/>; the system tab buys.
/// </summary>
public sealed class SystemTileUI : SimpleBtn
{
    /// <summary>Editor data: the texts, the object holding the price and the video offer.</summary>
    internal TextWidget? _titleTxt;

    internal TextWidget? _subTitleTxt;

    internal TextWidget? _priceTxt;

    internal SceneObject? _priceGroup;

    /// <summary>Left as the editor made it: no video service is part of the game.</summary>
    internal SceneObject? _watchVideoGroup;

    private ViewModel _mViewModel;

    private bool _useCoins;

    /// <summary>The step on offer; a global upgrade always has a next step.</summary>
    public ViewModel MViewModel
    {
        get => _mViewModel;
        set
        {
            _mViewModel = value;
            SetText(_titleTxt, value.Title);
            SetText(_subTitleTxt, value.SubTitle);
            if (value.LockDetails.useCoins)
            {
                SetText(_priceTxt, value.LockDetails.unlockCoins.ToString(CultureInfo.InvariantCulture));
            }

            UseCoins = value.LockDetails.useCoins;
        }
    }

    /// <summary>Whether the step costs coins; the price shows exactly then.</summary>
    public bool UseCoins
    {
        get => _useCoins;
        set
        {
            _priceGroup?.SetActive(value);
            _useCoins = value;
        }
    }

    /// <summary>Usable when the step is not sold for coins, or when the wallet can pay it.</summary>
    protected override void OnUpdate() =>
        Intractable = !_useCoins || ResourceManager.Coins >= _mViewModel.LockDetails.unlockCoins;

    private static void SetText(TextWidget? widget, string text)
    {
        if (widget is not null)
        {
            widget.Text = text;
        }
    }

    /// <summary>What a system tile shows: a subtitle, the step's price and the property after it.</summary>
    public readonly record struct ViewModel(string SubTitle, LockDetails LockDetails, ISystemProperty SystemProperty)
    {
        public string Title => SystemProperty.Name;
    }
}
