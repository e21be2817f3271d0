using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Scenes.Gameplay.Hud;

/// <summary>
/// Lays its shown children out top to bottom from its top left corner, so whichever counter rows a
/// mission shows sit together without gaps, and takes their height. Cheap enough to run every frame: a few assignments per child.
/// </summary>
public sealed class VerticalStack : Component
{
    public float Spacing { get; set; } = 8f;

    protected override void OnLateUpdate() => Arrange();

    public void Arrange()
    {
        var children = Transform.Children;
        float y = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<UIRect>();
            if (rect is null) continue;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Anchors.TopLeft;
            rect.Position = new Vector2(0f, y);
            y += rect.Size.Y + Spacing;
        }
        // The stack is as tall as its shown rows, so the HUD's layout sees what it really covers.
        if (GetComponent<UIRect>() is { } own) own.Size = new Vector2(own.Size.X, MathF.Max(0f, y - Spacing));
    }
}
