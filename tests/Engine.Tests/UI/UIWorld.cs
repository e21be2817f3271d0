using System.Numerics;
using Engine.Services;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A test world with one canvas ("HUD") and helpers to place buttons on it.</summary>
internal sealed class UIWorld
{
    public readonly TestWorld World = new();
    public Canvas Canvas = null!;
    public readonly List<string> Clicks = new();

    public UIWorld(Action<UIWorld, Transform>? build = null, int windowWidth = 1280, int windowHeight = 720)
    {
        SetWindow(windowWidth, windowHeight);
        World.Load(s =>
        {
            Canvas = UIBuild.Canvas(s, "HUD");
            build?.Invoke(this, Canvas.Transform);
        });
    }

    public Runtime Runtime => World.Runtime;
    public UISystem UI => World.Runtime.UI;

    public void SetWindow(int width, int height)
    {
        var app = (HeadlessApplication)World.Runtime.Services.Application;
        app.ScreenWidth = width;
        app.ScreenHeight = height;
    }

    /// <summary>A 100 x 100 button whose top left corner is at (x, y) on the canvas, reporting its name into <see cref="Clicks"/>.</summary>
    public Button Button(Transform parent, string name, float x, float y, float size = 100)
    {
        var b = UIBuild.Button(parent, name, name, Anchors.TopLeft, new Vector2(x, y), new Vector2(size, size));
        b.Clicked += sender => Clicks.Add(sender.Name);
        return b;
    }

    public void Tap(float x, float y) => UI.Events.Tap(new Vector2(x, y));
}
