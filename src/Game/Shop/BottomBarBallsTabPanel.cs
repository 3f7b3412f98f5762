using System.Numerics;
using Strikefield.Engine.Animation;
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Play;
using Strikefield.Game.Screen;
using Strikefield.Game.Session;

namespace Strikefield.Game.Shop;

/// <summary>
/// The shop tab of the ball groups: one tile per catalogue entry. A tap on a locked tile buys the
/// group's unlock; a tap on an unlocked tile opens the upgrade pop-over for that group, or closes
/// it when it already serves the group.
/// </summary>
public sealed class BottomBarBallsTabPanel : BottomBarTabPanel
{
    /// <summary>The room left between the tab's top edge and its row of tiles.</summary>
    private const float TOP_GAP = 5;

    /// <summary>What each tile is made from.</summary>
    private readonly Template<BallTileUI> _ballTemplate;

    /// <summary>The row the tiles live in, laid out side by side.</summary>
    private readonly SceneObject _content;

    private readonly BallUpgradePopOverPanel _ballPopOverPanel;

    private BottomBarBallsTabPanel(Template<BallTileUI> tile, SceneObject content, BallUpgradePopOverPanel popOver)
    {
        _ballTemplate = tile;
        _content = content;
        _ballPopOverPanel = popOver;
    }

    public override BottomBarTab Tab => BottomBarTab.Fruits;

    /// <summary>The ball system of the scene, whose groups the tiles show.</summary>
    public required BallSystem BallSystem { get; init; }

    internal BallUpgradePopOverPanel PopOver => _ballPopOverPanel;

    /// <summary>The object the tiles are made under, in catalogue order.</summary>
    internal SceneObject Content => _content;

    /// <summary>
    /// Makes the tab under <paramref name="bar"/>, its centre <paramref name="at"/> from the bar's and
    /// of <paramref name="size"/>: the row of tiles just under its top edge, <paramref name="tilesHeight"/> high,
    /// and the pop-over below them <paramref name="popOverY"/> from its centre, closed;
    /// <paramref name="opening"/> adds the animator the pop-over opens and closes with.
    /// </summary>
    public static BottomBarBallsTabPanel Create(SceneObject bar, Vector3 at, Vector2 size, float tilesHeight, float popOverY, GameSession session, BallSystem ballSystem, ShopLooks looks, Func<SceneObject, Animator> opening)
    {
        ArgumentNullException.ThrowIfNull(bar);
        var obj = bar.CreateChild("Balls Panel");
        obj.Transform.LocalPosition = at;
        obj.AddComponent(new Widget { Size = size, BlocksPointer = false });
        var content = obj.CreateChild("Ball Tiles");
        content.Transform.LocalPosition = new Vector3(0, (size.Y - tilesHeight) / 2 - TOP_GAP, 0);
        content.AddComponent(new Widget { Size = new Vector2(size.X, tilesHeight), BlocksPointer = false });
        content.AddComponent(new HorizontalLayout { Spacing = 12, Padding = 24 });
        var popOver = BallUpgradePopOverPanel.Create(obj, new Vector3(0, popOverY, 0), session, ballSystem, looks, opening);
        return obj.AddComponent(new BottomBarBallsTabPanel(BallTileUI.MakeTemplate(session, ballSystem, looks), content, popOver) { Session = session, BallSystem = ballSystem });
    }

    // One tile per catalogue entry, made once: the catalogue does not change while the game runs.
    protected override void OnFirstFrame()
    {
        var system = BallSystem;
        foreach (var entry in Session.Balls)
        {
            var tile = Scene.Instantiate(_ballTemplate, _content);
            var locked = system.IsBallGroupLocked(entry.groupId, out _);
            tile.MViewModel = new BallTileUI.ViewModel(entry, locked);
            tile.Clicked += BallTileUIOnClicked;
        }
    }

    protected override void OnDeactivate()
    {
        var popOver = _ballPopOverPanel;
        if (!popOver.IsAlive || !popOver.Showing)
        {
            return;
        }

        // A pop-over that goes out of sight with this tab could not play its closing animation, and
        // would be left half closed when the tab comes back: it closes at once instead.
        popOver.Hide(StaysInSight(popOver.Owner), null);
    }

    private void BallTileUIOnClicked(BallTileUI tile)
    {
        var ball = tile.MViewModel.Ball;
        var groupId = ball.groupId;
        var popOver = PopOver;
        var system = BallSystem;

        // A tap on the tile of the group the pop-over serves closes it, once it is fully open.
        if (popOver.CurrentShowState == ShowState.Show && popOver.Ball?.groupId == groupId)
        {
            popOver.Hide(true, null);
            return;
        }

        // The price comes from the tile's ball: it is the same catalogue entry.
        if (system.IsBallGroupLocked(groupId, out _))
        {
            if (popOver.CurrentShowState == ShowState.Show)
            {
                popOver.Hide(true, null);
                return;
            }

            // The session sells the unlock at the catalogue's price, the one the tile shows; one
            // offered only for a video is not sold, as there is no video service.
            if (Session.UnlockGroup(groupId))
            {
                tile.MViewModel = new BallTileUI.ViewModel(ball, system.IsBallGroupLocked(groupId, out _));
            }

            return;
        }

        popOver.Ball = ball;
        popOver.PopOverPointX = tile.Transform.Position.X;
        // Opening, open or closing: the pop-over now serves this group without starting over.
        if (!popOver.Showing)
        {
            popOver.Show(true, null);
        }
    }

    // Whether the object will still be drawn once this tab's own flag is off: every object above it is switched on.
    private static bool StaysInSight(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (!o.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }
}
