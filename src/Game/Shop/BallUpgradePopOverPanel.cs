using System.Numerics;
using Strikefield.Engine.Objects;
using Strikefield.Game.Content;
using Strikefield.Game.Model;
using Strikefield.Game.Play;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Shop;

/// <summary>
/// The pop-over of the balls tab that sells the next "Speed", "Earning" and "Count" step of one
/// ball group. Its pointer follows the tile that opened it.
/// </summary>
public sealed class BallUpgradePopOverPanel : ShowHideable
{
    private static readonly IReadOnlyList<string> ALL_IDS = [BallSystem.SPEED, BallSystem.EARNING, BallSystem.COUNT];

    /// <summary>The game whose ball groups the pop-over sells steps of.</summary>
    public required GameSession Session { get; init; }

    /// <summary>Editor data: the element that points at the tile, and the button of each property.</summary>
    internal SceneObject? _popOverPoint;

    internal PartUpgradeBtn? _speedBtn;

    internal PartUpgradeBtn? _earningBtn;

    internal PartUpgradeBtn? _countBtn;

    /// <summary>The ball whose group the pop-over serves.</summary>
    internal BallCatalogEntry? _ball;

    // The ball system heard while active, so that the same one is let go again.
    private BallSystem? _listenedTo;

    /// <summary>
    /// The horizontal position of the pointer, in the same coordinates as the tiles' positions.
    /// Without a pointer element it reads 0 and ignores writes.
    /// </summary>
    public float PopOverPointX
    {
        get => _popOverPoint?.Transform.Position.X ?? 0f;
        set
        {
            if (_popOverPoint is null)
            {
                return;
            }

            var p = _popOverPoint.Transform.Position;
            _popOverPoint.Transform.Position = new Vector3(value, p.Y, p.Z);
        }
    }

    /// <summary>The ball system of the scene, whose groups the pop-over shows.</summary>
    public required BallSystem BallSystem { get; init; }

    /// <summary>The ball whose group the pop-over serves; setting it shows that group's steps at once.</summary>
    public BallCatalogEntry? Ball
    {
        get => _ball;
        set
        {
            _ball = value;
            RefreshProperties([]);
        }
    }

    /// <summary>Shows on the named buttons the next step of their properties; an empty list means all three.</summary>
    public void RefreshProperties(IReadOnlyList<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        // Nothing to offer before a tile has given the pop-over its group.
        if (_ball is not { } ball)
        {
            return;
        }

        var list = ids.Count == 0 ? ALL_IDS : ids;
        for (var i = 0; i < list.Count; i++)
        {
            var id = list[i];
            if (ButtonFor(id) is not { IsAlive: true } button)
            {
                continue;
            }

            var system = BallSystem;
            var next = system.GetUpgradeProperty(ball.groupId, id, out var price);
            var current = system.GetCurrentProperty(ball.groupId, id)
                ?? throw new InvalidOperationException($"Ball group \"{ball.groupId}\" has no current \"{id}\".");
            // The button shows the level it would buy, the value now and after it.
            button.MViewModel = new PartUpgradeBtn.ViewModel(price, next, current.Value, current.Name);
        }
    }

    /// <summary>
    /// The back key: the pop-over has no close button; a tap on the tile it serves closes it once it is
    /// fully open, and so does the key, at the same moments.
    /// </summary>
    public override bool Back()
    {
        if (CurrentShowState != ShowState.Show)
        {
            return false;
        }

        Hide(true, null);
        return true;
    }

    protected override void OnFirstFrame()
    {
        foreach (var button in new[] { _countBtn, _earningBtn, _speedBtn })
        {
            if (button is not null)
            {
                button.Clicked += PropertyBtnOnClicked;
            }
        }
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        _listenedTo = BallSystem;
        _listenedTo.PropertyUpgraded += BallSystemOnPropertyUpgraded;
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        if (_listenedTo is not null)
        {
            _listenedTo.PropertyUpgraded -= BallSystemOnPropertyUpgraded;
            _listenedTo = null;
        }
    }

    private PartUpgradeBtn? ButtonFor(string id) => id switch
    {
        BallSystem.SPEED => _speedBtn,
        BallSystem.EARNING => _earningBtn,
        BallSystem.COUNT => _countBtn,
        _ => null,
    };

    private void PropertyBtnOnClicked(SimpleBtn btn)
    {
        var button = (PartUpgradeBtn)btn;
        var model = button.MViewModel;
        if (_ball is not { } ball || model.SystemProperty is not { } next)
        {
            return;
        }

        Session.BuyGroupStep(ball.groupId, next, model.LockDetails);
    }

    // Whichever group changed, the buttons are rebuilt for the group served now.
    private void BallSystemOnPropertyUpgraded(string groupId, ISystemProperty property) => RefreshProperties([]);
}
