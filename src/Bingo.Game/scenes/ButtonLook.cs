using Bingo.Engine;

namespace Bingo.Game.Scenes;

/// <summary>
/// Fades a button's icon and label while the button cannot be pressed, so a locked control reads
/// as locked at a glance (the engine's own tint only greys the plate). The lock badge stays bright.
/// </summary>
public sealed class ButtonLook : Component
{
    public byte DimmedAlpha = 110;

    private bool? _pressable;

    protected internal override void Update()
    {
        if (GetComponent<Engine.Button>() is not { } button) return;
        if (_pressable == button.Interactable) return;
        _pressable = button.Interactable;
        Dim(Owner, button.Interactable ? (byte)255 : DimmedAlpha);
    }

    private static void Dim(SceneObject o, byte alpha)
    {
        foreach (var child in o.Children)
        {
            if (child.Tag == Widgets.LockTag) continue;
            foreach (var c in child.Components)
                if (c is Graphic g) g.Color = g.Color.WithAlpha(alpha);
            Dim(child, alpha);
        }
    }
}
