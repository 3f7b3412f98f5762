using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;

namespace Strikefield.Game.Popups;

/// <summary>The tappable reward tile; a tap or click on its area raises <see cref="Clicked"/>.</summary>
public sealed class RewardTile : Component, IPointerClickHandler
{
    public event Action<RewardTile>? Clicked;

    public void OnPointerClick() => Clicked?.Invoke(this);
}
