using System.Numerics;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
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

    /// <summary>The three buttons side by side, centred on the pop-over.</summary>
    private static readonly Row BUTTONS = new(3, PartUpgradeBtn.WIDTH, 35);

    private const float WIDTH = 1050;

    private const float HEIGHT = 270;

    /// <summary>The element that points at the tile.</summary>
    private readonly SceneObject _popOverPoint;

    private readonly PartUpgradeBtn _speedBtn;

    private readonly PartUpgradeBtn _earningBtn;

    private readonly PartUpgradeBtn _countBtn;

    /// <summary>The ball whose group the pop-over serves.</summary>
    private BallCatalogEntry? _ball;

    // The ball system heard while active, so that the same one is let go again.
    private BallSystem? _listenedTo;

    private BallUpgradePopOverPanel(SceneObject pointer, PartUpgradeBtn speed, PartUpgradeBtn earning, PartUpgradeBtn count)
    {
        _popOverPoint = pointer;
        _speedBtn = speed;
        _earningBtn = earning;
        _countBtn = count;
    }

    /// <summary>
    /// The horizontal position of the pointer, in the same coordinates as the tiles' positions, as it
    /// stands once the pop-over is fully open: one set while the pop-over swells open or shrinks shut
    /// is not thrown off by its scale of the moment.
    /// </summary>
    public float PopOverPointX
    {
        get => Transform.Position.X + _popOverPoint.Transform.LocalPosition.X;
        set
        {
            var p = _popOverPoint.Transform.LocalPosition;
            _popOverPoint.Transform.LocalPosition = new Vector3(value - Transform.Position.X, p.Y, p.Z);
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
            button.Clicked += PropertyBtnOnClicked;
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

    internal SceneObject Pointer => _popOverPoint;

    internal PartUpgradeBtn SpeedButton => _speedBtn;

    internal PartUpgradeBtn EarningButton => _earningBtn;

    internal PartUpgradeBtn CountButton => _countBtn;

    /// <summary>
    /// Makes the pop-over, closed, under <paramref name="parent"/>, <paramref name="at"/> from its
    /// centre: its backing, the pointer at a tile and a button for each property in a row;
    /// <paramref name="opening"/> adds the animator it opens and closes with.
    /// </summary>
    public static BallUpgradePopOverPanel Create(SceneObject parent, Vector3 at, GameSession session, BallSystem ballSystem, ShopLooks looks, Func<SceneObject, Animator> opening)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(looks);
        ArgumentNullException.ThrowIfNull(opening);
        var obj = parent.CreateChild("Ball Pop-over");
        obj.Transform.LocalPosition = at;
        obj.AddComponent(new ImageWidget { Size = new Vector2(WIDTH, HEIGHT), Style = looks.Panel });
        // A square turned on its corner, half under the backing, points up at the tile served.
        var pointer = ShopParts.Image(obj, "Pointer", new Vector2(-440, HEIGHT / 2 + 8), new Vector2(44, 44), new ShapeStyle(looks.Panel.Color, ShapeKind.Box) { Pattern = ShapePattern.None }).Owner;
        pointer.Transform.LocalRotation = 45;
        var speed = PartUpgradeBtn.Create(obj, "Speed Button", new Vector3(BUTTONS.CentreOf(0), 0, 0), session, looks);
        var earning = PartUpgradeBtn.Create(obj, "Earning Button", new Vector3(BUTTONS.CentreOf(1), 0, 0), session, looks);
        var count = PartUpgradeBtn.Create(obj, "Count Button", new Vector3(BUTTONS.CentreOf(2), 0, 0), session, looks);
        var popOver = obj.AddComponent(new BallUpgradePopOverPanel(pointer, speed, earning, count) { Session = session, BallSystem = ballSystem });
        opening(obj);
        obj.SetActive(false);
        return popOver;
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
