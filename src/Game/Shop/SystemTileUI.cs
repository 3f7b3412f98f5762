using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Level;
using Strikefield.Game.Model;
using Strikefield.Game.Session;

namespace Strikefield.Game.Shop;

/// <summary>
/// Offers the next step of one global upgrade: its name, a subtitle the panel writes (the level it
/// buys), the value now and after the step ("1.1 → 1.2", "MAX" at the top, with no price) and the price. It only shows and raises <see cref="SimpleBtn.Clicked"/>; the system tab buys.
/// </summary>
public sealed class SystemTileUI : PricedStepBtn
{
    /// <summary>The width of the face; a tile's face: its three texts stand over the price row at its foot.</summary>
    public const float WIDTH = 330;

    private const float HEIGHT = 440;

    private static Vector2 Size => new(WIDTH, HEIGHT);

    private readonly TextWidget _titleTxt;

    private readonly TextWidget _subTitleTxt;

    private readonly TextWidget _valueTxt;

    private ViewModel _mViewModel;

    private SystemTileUI(PriceRow price, TextWidget title, TextWidget subTitle, TextWidget value)
        : base(price)
    {
        _titleTxt = title;
        _subTitleTxt = subTitle;
        _valueTxt = value;
    }

    internal TextWidget TitleText => _titleTxt;

    internal TextWidget SubTitleText => _subTitleTxt;

    internal TextWidget ValueText => _valueTxt;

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
            _titleTxt.Text = value.Title;
            _subTitleTxt.Text = value.SubTitle;
            WriteValue();
            ShowPrice(value.LockDetails, hasStep: UpgradeTrack.IsOnSale(value.SystemProperty));
        }
    }

    /// <summary>What a system tile shows: a subtitle, the step's price, the property after it and the value now.</summary>
    protected override void WriteValue() =>
        _valueTxt.Text = StepText.Change(_mViewModel.Value, _mViewModel.SystemProperty, Notation, IsFactor(_mViewModel.SystemProperty.Id));

    /// <summary>
    /// Makes a tile of <see cref="WIDTH"/> under <paramref name="parent"/>, <paramref name="at"/> from
    /// its centre: the face, the price row, the upgrade's name, the level it buys and its value.
    /// </summary>
    public static SystemTileUI Create(SceneObject parent, string name, Vector3 at, GameSession session, ShopLooks looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var face = Face(parent, name, at, Size, looks.Usable);
        var price = MakePriceRow(face, Size, y: -110, coin: 56, textSize: 48, looks);
        var width = WIDTH - 20;
        var title = ShopParts.Text(face, "Title", new Vector2(0, 150), new Vector2(width, 70), 44, looks.Ink, outline: true);
        var level = ShopParts.Text(face, "Level", new Vector2(0, 75), new Vector2(width, 56), 38, looks.Ink);
        var value = ShopParts.Text(face, "Value", new Vector2(0, 5), new Vector2(width, 60), 44, looks.Gold, outline: true);
        value.ShrinkToFit = true;
        return face.AddComponent(new SystemTileUI(price, title, level, value)
        {
            Session = session,
            NormalLook = looks.Usable,
            DisabledLook = looks.Unusable,
        });
    }

    // Game speed and earnings multiply what the balls do, so their values read as factors ("x1.05");
    // tap earning is a number of coins a tap.
    private static bool IsFactor(string id) => id is LevelProgress.SPEED_MULTIPLIER or LevelProgress.EARNINGS_MULTIPLIER;

    public readonly record struct ViewModel(string SubTitle, LockDetails LockDetails, ISystemProperty SystemProperty, float Value)
    {
        public string Title => SystemProperty.Name;
    }
}
