/*
 * Serves the target and level tests as their source of labels; they read Lent and Returned to
 * check who borrowed a label and whether it came back.
 */
using Strikefield.Engine.Objects;
using Strikefield.Engine.UI;
using Strikefield.Game.Field;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Tests.Field;

/// <summary>Lends labels made under its own canvas object and keeps count of what it lent and got back.</summary>
internal sealed class LabelProvider : Component, ITargetUIProvider
{
    public List<TargetUI> Lent { get; } = new();

    public List<TargetUI> Returned { get; } = new();

    public static LabelProvider OnNewCanvas(Scene scene)
    {
        var canvas = scene.CreateObject("Screen");
        canvas.AddComponent(new Canvas());
        return canvas.AddComponent<LabelProvider>();
    }

    public TargetUI GetTargetUI()
    {
        // Lent.Count is read before the new label is added, so the names start at Label 0.
        var obj = Owner.CreateChild($"Label {Lent.Count}");
        obj.AddComponent(new TextWidget());
        var number = obj.AddComponent(new NumberText());
        var label = obj.AddComponent(new TargetUI { NumberText = number });
        Lent.Add(label);
        return label;
    }

    public void ReturnTargetUI(TargetUI ui)
    {
        // A returned label is not lent again: its object is asked to go, and a later request
        // builds a new one.
        Returned.Add(ui);
        ui.Owner.Destroy();
    }
}
