using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Content;
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;
using Strikefield.Game.Settings;

namespace Strikefield.Game.Shop;

/// <summary>
/// The shop tile of one ball group: its name, icon and current speed, earning and count, and while
/// the group is locked its unlock price (in the wallet's notation) or video offer. It fades while the player cannot use it and is highlighted while one of the
/// group's upgrades can be taken now. Taps raise <see cref="Clicked"/>; the balls tab buys.
/// </summary>
public sealed class BallTileUI : Component, IPointerClickHandler
{
    private const float FADED_ALPHA = 0.4f;

    /// <summary>The game whose wallet and ball groups the tile shows.</summary>
    public required GameSession Session { get; init; }

    /// <summary>A tile's width: its rows ("Speed 12.5") fit it at the smallest text size.</summary>
    public const float WIDTH = 176;

    private const float HEIGHT = 190;

    private readonly ImageWidget _img;

    /// <summary>The unlock price: its coin and its number.</summary>
    private readonly SceneObject _priceGroup;

    private readonly NumberText _price;

    private readonly TextWidget _nameTxt;

    private readonly TextWidget _speedTxt;

    private readonly TextWidget _earningTxt;

    private readonly TextWidget _countTxt;

    // The steps the value texts were written for: they are written again only when a step changes,
    // so that a frame allocates no text.
    private int _speedShown = -1;

    private int _earningShown = -1;

    private int _countShown = -1;

    private NumberNotation _valuesNotation;

    private readonly SceneObject _watchVideoGroup;

    private readonly SceneObject _highlightGroup;

    /// <summary>The tile's transparency: faded while it cannot be used.</summary>
    private readonly CanvasGroup _fadeGroup;

    private ViewModel _mViewModel;

    private bool _interactable;

    private bool _highlighting;

    private BallTileUI(Parts parts)
    {
        _img = parts.Icon;
        _priceGroup = parts.PriceGroup;
        _price = parts.Price;
        _nameTxt = parts.Name;
        _speedTxt = parts.Speed;
        _earningTxt = parts.Earning;
        _countTxt = parts.Count;
        _watchVideoGroup = parts.Video;
        _highlightGroup = parts.Highlight;
        _fadeGroup = parts.Fade;
    }

    /// <summary>Raised with the tile itself on every tap, usable or not.</summary>
    public event Action<BallTileUI>? Clicked;

    /// <summary>The ball system of the scene, whose groups' steps the tile weighs.</summary>
    public required BallSystem BallSystem { get; init; }

    /// <summary>The ball group shown, and whether it is still locked.</summary>
    public ViewModel MViewModel
    {
        get => _mViewModel;
        set
        {
            var ball = value.Ball;
            // Colours and pattern only: the tile's own shape and outline width stay as they were made.
            _img.Style = _img.Style with
            {
                Color = ball.icon.Color,
                Outline = ball.icon.Outline,
                Pattern = ball.icon.Pattern,
                PatternColor = ball.icon.PatternColor,
            };

            _mViewModel = value;
            var lockDetails = ball.lockDetails;
            var forCoins = value.Locked && lockDetails.useCoins;
            _priceGroup.SetActive(forCoins);
            _watchVideoGroup.SetActive(value.Locked && lockDetails.hasVideoUnLock);
            if (forCoins)
            {
                _price.Value = lockDetails.unlockCoins;
            }

            _nameTxt.Text = ball.DisplayName;

            _speedShown = _earningShown = _countShown = -1;
            ShowValues();
        }
    }

    /// <summary>Whether the tile can be used; an unusable tile is faded but still takes taps.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            _fadeGroup.Alpha = value ? 1f : FADED_ALPHA;
        }
    }

    /// <summary>Whether the tile marks an upgrade that the player can take now.</summary>
    public bool Highlighting
    {
        get => _highlighting;
        set
        {
            _highlighting = value;
            _highlightGroup.SetActive(value);
        }
    }

    public void OnPointerClick() => Clicked?.Invoke(this);

    protected override void OnUpdate()
    {
        var ball = _mViewModel.Ball;
        // A tile that has not been given its group yet has nothing to decide.
        if (string.IsNullOrEmpty(ball?.groupId))
        {
            return;
        }

        ShowValues();
        var lockDetails = ball.lockDetails;
        Interactable = !_mViewModel.Locked
            || Session.Wallet.Coins >= lockDetails.unlockCoins
            || lockDetails.hasVideoUnLock;
        if (_mViewModel.Locked)
        {
            Highlighting = false;
            return;
        }

        Highlighting = HasStepToTake(ball.groupId);
    }

    // Asked anew every frame: the wallet changes all the time, and a group's prices with every purchase.
    private bool HasStepToTake(string groupId)
    {
        var system = BallSystem;
        var properties = system.GetPropertiesToBallGroup(groupId);
        var coins = Session.Wallet.Coins;
        for (var i = 0; i < properties.Count; i++)
        {
            var step = system.GetUpgradeProperty(groupId, properties[i].Id, out var next);
            if (UpgradeTrack.IsOnSale(step) && ((next.useCoins && coins >= next.unlockCoins) || next.hasVideoUnLock))
            {
                return true;
            }
        }

        return false;
    }

    // The group's current steps; a locked group shows the steps it starts with.
    private void ShowValues()
    {
        if (string.IsNullOrEmpty(_mViewModel.Ball?.groupId))
        {
            return;
        }

        var notation = Session.Settings.Current.Notation;
        if (notation != _valuesNotation)
        {
            _valuesNotation = notation;
            _speedShown = _earningShown = _countShown = -1;
        }

        var track = Session.Groups.Track(_mViewModel.Ball.groupId);
        ShowValue(_speedTxt, track.Find(BallSystem.SPEED), ref _speedShown, notation);
        ShowValue(_earningTxt, track.Find(BallSystem.EARNING), ref _earningShown, notation);
        ShowValue(_countTxt, track.Find(BallSystem.COUNT), ref _countShown, notation);
    }

    private static void ShowValue(TextWidget text, ISystemProperty? property, ref int shown, NumberNotation notation)
    {
        if (property is null || property.Index == shown)
        {
            return;
        }

        shown = property.Index;
        text.Text = property.Name + " " + StepText.Value(property.Value, notation);
    }

    /// <summary>
    /// The template of a tile: its face, the group's name and icon, a row apart for each of its
    /// values at the smallest text size, the unlock price, the video offer and the highlight.
    /// </summary>
    public static Template<BallTileUI> MakeTemplate(GameSession session, BallSystem ballSystem, ShopLooks looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        return new(new Template("Ball Tile", obj =>
        {
            obj.AddComponent(new ImageWidget { Size = new Vector2(WIDTH, HEIGHT), Style = looks.Panel });
            var fade = obj.AddComponent<CanvasGroup>();
            var name = ShopParts.Child(obj, "Name", new Vector2(0, 74))
                .AddComponent(new TextWidget { Size = new Vector2(WIDTH - 8, 34), FontSize = 28, Color = looks.Ink, ShrinkToFit = true });
            var icon = ShopParts.Image(obj, "Icon", new Vector2(0, 33), new Vector2(50, 50), new ShapeStyle(ColorRgba.White, ShapeKind.Circle));
            var speed = Value(obj, "Speed", -2, looks);
            var earning = Value(obj, "Earning", -26, looks);
            var count = Value(obj, "Count", -50, looks);

            // The coin and the amount share the row without sharing room: the amount starts right of
            // the coin and shrinks rather than reach past the tile.
            var priceGroup = ShopParts.Child(obj, "Price", new Vector2(0, -75));
            // The coin sits near the tile's left edge, so that the amount has room for "4,000,000" in
            // full at a size that reads.
            ShopParts.Image(priceGroup, "Coin", new Vector2(-60, 0), new Vector2(28, 28), looks.Coin);
            var amount = ShopParts.Amount(priceGroup, "Amount", new Vector2(14, 0), new Vector2(116, 34), 30, looks.Gold);
            var price = amount.Owner.AddComponent(new NumberText { MaxLength = NumberText.SHORT_DIGITS, Settings = session.Settings });

            var video = ShopParts.Child(obj, "Video Offer", new Vector2(0, -75));
            video.AddComponent(new TextWidget { Size = new Vector2(150, 40), FontSize = 28, Text = "Video", Color = looks.Muted });
            video.SetActive(false);

            var highlight = ShopParts.Image(obj, "Highlight", Vector2.Zero, new Vector2(WIDTH + 12, HEIGHT + 12), looks.Highlight).Owner;
            highlight.SetActive(false);
            obj.AddComponent(new BallTileUI(new Parts(icon, priceGroup, price, name, speed, earning, count, video, highlight, fade)) { Session = session, BallSystem = ballSystem });
        }));
    }

    // A row apart for each value at the smallest text size.
    private static TextWidget Value(SceneObject tile, string name, float y, ShopLooks looks) =>
        ShopParts.Child(tile, name, new Vector2(0, y))
            .AddComponent(new TextWidget { Size = new Vector2(WIDTH - 8, 24), FontSize = looks.SmallestText, Color = looks.Ink, ShrinkToFit = true });

    internal ImageWidget Icon => _img;

    internal SceneObject PriceGroup => _priceGroup;

    internal TextWidget NameText => _nameTxt;

    internal TextWidget SpeedText => _speedTxt;

    internal TextWidget EarningText => _earningTxt;

    internal TextWidget CountText => _countTxt;

    internal SceneObject VideoGroup => _watchVideoGroup;

    internal SceneObject HighlightGroup => _highlightGroup;

    internal CanvasGroup FadeGroup => _fadeGroup;

    private readonly record struct Parts(
        ImageWidget Icon,
        SceneObject PriceGroup,
        NumberText Price,
        TextWidget Name,
        TextWidget Speed,
        TextWidget Earning,
        TextWidget Count,
        SceneObject Video,
        SceneObject Highlight,
        CanvasGroup Fade);

    /// <summary>What a ball tile shows: a catalogue entry and whether its group is still locked.</summary>
    public readonly record struct ViewModel(BallCatalogEntry Ball, bool Locked);
}
