using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Session;

namespace Strikefield.Game.Hud;

/// <summary>
/// Shows the pause cover exactly while the clock is paused, whoever paused it, and lights up its
/// line about the shop for a moment when a press in the shop is refused for the pause.
/// </summary>
public sealed class PauseScreen : Component
{
    /// <summary>How long the shop's line stays lit after a refused press, in real seconds.</summary>
    public const float LIT_FOR = 2f;

    /// <summary>The game whose shop refuses while paused.</summary>
    public required GameSession Session { get; init; }

    /// <summary>Editor data: the cover, shown while paused; the line about the shop, and its two colours.</summary>
    internal SceneObject? _cover;

    internal TextWidget? _shopLine;

    internal ColorRgba _shopLineColor;

    internal ColorRgba _shopLineLitColor;

    private float _litLeft;

    /// <summary>Whether the line about the shop is lit now.</summary>
    public bool ShopLineLit => _litLeft > 0;

    protected override void OnCreate() => Session.Shop.RefusedWhilePaused += OnRefused;

    protected override void OnDestroyed() => Session.Shop.RefusedWhilePaused -= OnRefused;

    protected override void OnUpdate()
    {
        var paused = Runtime.Clock.IsPaused;
        if (_cover is { } cover && cover.ActiveSelf != paused)
        {
            cover.SetActive(paused);
        }

        if (_litLeft > 0)
        {
            _litLeft = paused ? _litLeft - Runtime.Clock.RealDeltaTime : 0;
            if (_litLeft <= 0 && _shopLine is not null)
            {
                _shopLine.Color = _shopLineColor;
            }
        }
    }

    private void OnRefused()
    {
        _litLeft = LIT_FOR;
        if (_shopLine is not null)
        {
            _shopLine.Color = _shopLineLitColor;
        }
    }
}
