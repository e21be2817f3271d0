/*
 * Shows a title, a message and one continue button on a new canvas; a click on the button loads
 * the scene the caller names, and Enter is bound to that button.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Scenes.Flow;

/// <summary>A scene that is not in this build yet: it says so and offers the way on.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene, string title, string message, string nextScene)
    {
        GameServices.Ensure(scene);
        var canvas = UIBuild.Canvas(scene, "Canvas");
        UIBuild.Panel(canvas.Transform, "Backdrop", new Color(16, 24, 36));
        UIBuild.Text(canvas.Transform, "Title", title, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(900, 80), 52f);
        UIBuild.Text(canvas.Transform, "Message", message, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 80), 26f);
        var go = UIBuild.Button(canvas.Transform, "btnContinue", "Continue  [Enter]", new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(320, 64));
        go.Clicked += _ => scene.Runtime.Scenes.LoadScene(nextScene);
        // The binding goes by object name, so this string must match the one given to the button.
        scene.Runtime.UI.Shortcuts.Bind(Engine.Input.Key.Enter, "btnContinue");
    }
}
