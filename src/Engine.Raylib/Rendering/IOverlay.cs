using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>Something drawn in the 3D view after the scene's meshes and particles (3D text, say).</summary>
public interface IWorldPass
{
    void DrawWorld(SceneRenderer renderer, in Camera3D camera);
}

/// <summary>Something drawn flat over the finished 3D view, in window pixels (the UI, a debug readout).</summary>
public interface IScreenPass
{
    void DrawScreen(SceneRenderer renderer, int width, int height);
}
