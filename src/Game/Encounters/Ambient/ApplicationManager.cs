using Engine;

namespace Game.Encounters.Ambient;

/// <summary>A quit button's target.</summary>
public sealed class ApplicationManager : Component
{
    public void Quit() => Runtime.Services.Application.Quit();
}
