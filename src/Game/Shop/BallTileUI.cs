using Strikefield.Engine.Objects;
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

    /// <summary>Editor data: the icon, the unlock price (with a number display inside), the video offer, the highlight and the tile's transparency.</summary>
    internal ImageWidget? _img;

    internal SceneObject? _priceGroup;

    /// <summary>Editor data: the group's name, and one text each for its speed, earning and count.</summary>
    internal TextWidget? _nameTxt;

    internal TextWidget? _speedTxt;

    internal TextWidget? _earningTxt;

    internal TextWidget? _countTxt;

    // The steps the value texts were written for: they are written again only when a step changes,
    // so that a frame allocates no text.
    private int _speedShown = -1;

    private int _earningShown = -1;

    private int _countShown = -1;

    private NumberNotation _valuesNotation;

    internal SceneObject? _watchVideoGroup;

    internal SceneObject? _highlightGroup;

    internal CanvasGroup? _fadeGroup;

    private ViewModel _mViewModel;

    private bool _interactable;

    private bool _highlighting;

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
            if (_img is not null)
            {
                // Colours and pattern only: the tile's own shape and outline width stay as authored.
                _img.Style = _img.Style with
                {
                    Color = ball.icon.Color,
                    Outline = ball.icon.Outline,
                    Pattern = ball.icon.Pattern,
                    PatternColor = ball.icon.PatternColor,
                };
            }

            _mViewModel = value;
            var lockDetails = ball.lockDetails;
            var forCoins = value.Locked && lockDetails.useCoins;
            _priceGroup?.SetActive(forCoins);
            _watchVideoGroup?.SetActive(value.Locked && lockDetails.hasVideoUnLock);
            if (forCoins && _priceGroup?.GetComponentInChildren<NumberText>(includeInactive: true) is { } price)
            {
                price._maxLength = NumberText.SHORT_DIGITS;
                price._settings = Session.Settings;
                price.Value = lockDetails.unlockCoins;
            }

            if (_nameTxt is not null)
            {
                _nameTxt.Text = ball.DisplayName;
            }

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
            if (_fadeGroup is not null)
            {
                _fadeGroup.Alpha = value ? 1f : FADED_ALPHA;
            }
        }
    }

    /// <summary>Whether the tile marks an upgrade that the player can take now.</summary>
    public bool Highlighting
    {
        get => _highlighting;
        set
        {
            _highlighting = value;
            _highlightGroup?.SetActive(value);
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

    private static void ShowValue(TextWidget? text, ISystemProperty? property, ref int shown, NumberNotation notation)
    {
        if (text is null || property is null || property.Index == shown)
        {
            return;
        }

        shown = property.Index;
        text.Text = property.Name + " " + StepText.Value(property.Value, notation);
    }

    /// <summary>What a ball tile shows: a catalogue entry and whether its group is still locked.</summary>
    public readonly record struct ViewModel(BallCatalogEntry Ball, bool Locked);
}
