using Engine.Objects;

namespace Game;

/// <summary>
/// The panel that stays over the field for the whole game. It lends health labels to the targets:
/// every label is a new copy of the label template under the label container.
/// </summary>
public sealed class GamePlayPanel : Component, ITargetUIProvider
{
    /// <summary>Scene data: the label template and the container the labels live under.</summary>
    internal Template<TargetUI>? _targetUITemplate;

    internal SceneObject? _targetUIContent;

    public TargetUI GetTargetUI()
    {
        var template = _targetUITemplate ?? throw new InvalidOperationException("The game play panel has no label template.");
        return Scene.Instantiate(template, _targetUIContent ?? Owner);
    }

    public void ReturnTargetUI(TargetUI ui) => ui.Owner.Destroy();
}
