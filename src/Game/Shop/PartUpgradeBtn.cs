using System.Globalization;
using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Model;
using Strikefield.Game.Session;

namespace Strikefield.Game.Shop;

/// <summary>
/// Offers the next upgrade step of one property of a ball group: its name, the level it would buy,
/// the value now and after the step ("5.3 → 5.6", "7 no gain", "50 MAX") and the price. Past its
/// last step the button stays in its place and says "MAX". It only shows and raises
/// <see cref="SimpleBtn.Clicked"/>; the pop-over that owns it buys.
/// </summary>
public sealed class PartUpgradeBtn : PricedStepBtn
{
    /// <summary>The width of the face; a button's face: name, value and level over the price row.</summary>
    public const float WIDTH = 320;

    private const float HEIGHT = 230;

    private static Vector2 Size => new(WIDTH, HEIGHT);

    private readonly TextWidget _titleTxt;

    private readonly TextWidget _lvlTxt;

    private readonly TextWidget _valueTxt;

    private ViewModel _mViewModel;

    private PartUpgradeBtn(PriceRow price, TextWidget title, TextWidget value, TextWidget level)
        : base(price)
    {
        _titleTxt = title;
        _valueTxt = value;
        _lvlTxt = level;
    }

    internal TextWidget TitleText => _titleTxt;

    internal TextWidget LevelText => _lvlTxt;

    internal TextWidget ValueText => _valueTxt;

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
            _titleTxt.Text = value.Title;
            _lvlTxt.Text = UpgradeTrack.IsOnSale(value.SystemProperty)
                ? string.Format(CultureInfo.InvariantCulture, "Level {0}", value.SystemProperty!.Index)
                : StepText.MAX;
            WriteValue();
            ShowPrice(value.LockDetails, hasStep: UpgradeTrack.IsOnSale(value.SystemProperty));
        }
    }

    /// <summary>
    /// What an upgrade button shows: the step's price, the property after it (none when no step is
    /// left), the value now and the property's name.
    /// </summary>
    protected override void WriteValue() => _valueTxt.Text = StepText.Change(_mViewModel.Value, _mViewModel.SystemProperty, Notation);

    /// <summary>
    /// Makes a button of <see cref="WIDTH"/> under <paramref name="parent"/>, <paramref name="at"/> from
    /// its centre: the face, the price row, the property's name, its value and the level it buys.
    /// </summary>
    public static PartUpgradeBtn Create(SceneObject parent, string name, Vector3 at, GameSession session, ShopLooks looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var face = Face(parent, name, at, Size, looks.Usable);
        var price = MakePriceRow(face, Size, y: -78, coin: 46, textSize: 42, looks);
        var width = WIDTH - 20;
        var title = ShopParts.Text(face, "Title", new Vector2(0, 80), new Vector2(width, 54), 40, looks.Ink, outline: true);
        var value = ShopParts.Text(face, "Value", new Vector2(0, 28), new Vector2(width, 50), 40, looks.Gold);
        value.ShrinkToFit = true;
        var level = ShopParts.Text(face, "Level", new Vector2(0, -22), new Vector2(width, 44), 32, looks.Ink);
        return face.AddComponent(new PartUpgradeBtn(price, title, value, level)
        {
            Session = session,
            NormalLook = looks.Usable,
            DisabledLook = looks.Unusable,
        });
    }

    public readonly record struct ViewModel(LockDetails LockDetails, ISystemProperty? SystemProperty, float Value, string Name)
    {
        /// <summary>The property's name, also when no step is left.</summary>
        public string Title => SystemProperty?.Name ?? Name;

        /// <summary>The level the step buys; none when no step is left.</summary>
        public int? Level => SystemProperty?.Index;
    }
}
