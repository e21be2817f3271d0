using Game.Autoplay;

namespace Game.Desktop.Replay;

/// <summary>
/// What a recorded mission needs besides its frames: the build that made it, the level, the seed, the bot
/// that played it (null: a person) and the save file as the mission began (guns owned, bindings,
/// sensitivity, field of view: every saved setting a mission reads).
/// </summary>
public sealed record ReplayHeader(string Version, int Level, int Seed, BotSkill? Bot, byte[] Save);
