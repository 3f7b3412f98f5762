using Strikefield.Engine.UI;
using Strikefield.Game.Hud;

namespace Strikefield.Game.Tests.Hud;

/// <summary>The coin texts a player can see now: flying under the effect panel and not faded out.</summary>
internal static class ShownCoinTexts
{
    public static IEnumerable<TextWidget> Of(EffectPanel effects) => effects.Owner.Children
        .Where(c => c.ActiveInHierarchy && c.GetComponent<MoneyUIEffect>() is not null && CanvasGroup.AlphaOf(c) > 0.004f)
        .Select(c => c.GetComponent<TextWidget>()!);
}
