/*
 * Covers the mission briefing panel and the stand-alone TypeWriter. LoadBriefing builds a menu
 * scene whose panel starts inactive; a test picks GlobalConstant.selectedlevel, activates the
 * panel and steps a frame, after which the texts, the log and the two buttons can be checked. The
 * TypeWriter tests build their own scene in the same world and watch the code text grow until the
 * drop flag is set on the animator.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Logging;
using Engine.Testing;
using Engine.UI;
using Game.Missions;
using Game.State;

namespace Game.Tests.Explosives;

[Collection(GlobalStateCollection.Name)]
public sealed class BriefingAndTypeWriterTests : ProcessStateTest
{
    private readonly TestWorld _world = new();

    /// <summary>
    /// Holds the scene objects that LoadBriefing creates, so that tests can reach them after the
    /// load. The fields are filled inside the load callback.
    /// </summary>
    private sealed class Briefing
    {
        public MissionObjective Panel = null!;
        public GameObject Levels = null!, Loading = null!;
        public AudioSource Buttons = null!;
    }

    /// <summary>
    /// Each argument is one row of the objective table, in level order.
    /// </summary>
    private Briefing LoadBriefing(params missionObjectiveDetail[] table)
    {
        var b = new Briefing();
        _world.Runtime.Scenes.Register("SnowGamePlay", s => s.CreateObject("Mission"));
        // The mission scene's name is aliased to the small scene registered above, so pressing Go
        // has something real to load.
        _world.Runtime.Scenes.Alias(MissionObjective.MissionScene, "SnowGamePlay");
        _world.Load(s =>
        {
            var sounds = s.CreateObject("Sounds").AddComponent<SoundManager>();
            b.Buttons = sounds.btnSoundSource = sounds.GameObject.CreateChild("btn").AddComponent<AudioSource>();
            sounds.btnSoundClip = AudioClip.FromSamples("click", new float[100]);
            sounds.btnSoundClip2 = AudioClip.FromSamples("go", new float[100]);
            b.Levels = s.CreateObject("LevelMenu");
            b.Levels.SetActive(false);
            b.Loading = s.CreateObject("Loading");
            b.Loading.SetActive(false);
            var panel = s.CreateObject("MissionObjective");
            // Switched off before the component is added, so a test can choose the level before
            // the panel first becomes active.
            panel.SetActive(false);
            b.Panel = panel.AddComponent(new MissionObjective
            {
                missionText = panel.CreateChild("Kills").AddComponent<Text>(),
                PlantBombText = panel.CreateChild("Bombs").AddComponent<Text>(),
                levelMenu = b.Levels,
                loadingScreen = b.Loading,
                objective = table,
            });
        }, "FPS_Menu");
        return b;
    }

    private static missionObjectiveDetail Row(int kills, int bombs) => new() { TotalKill = kills, plantBomb = bombs };

    [Fact]
    public void The_briefing_shows_the_chosen_levels_numbers_and_logs_the_level()
    {
        var b = LoadBriefing(Row(5, 0), Row(8, 1), Row(12, 3), Row(4, 2));
        // The level number is a zero-based index: 3 picks the fourth row, with 4 kills and 2
        // bombs.
        GlobalConstant.selectedlevel = 3;
        b.Panel.GameObject.SetActive(true);
        _world.Step();

        Assert.Equal("4", b.Panel.missionText!.Content);
        Assert.Equal("2", b.Panel.PlantBombText!.Content);
        Assert.Contains(_world.Log.Lines, l => l.Message == "3Level" && l.Level == LogLevel.Info);
        Assert.Same(_world.Runtime.FindObjectOfType<SoundManager>(), b.Panel.soundmanager);
    }

    [Fact]
    public void A_level_beyond_the_table_shows_nothing_and_is_reported_once()
    {
        var b = LoadBriefing(Row(5, 0));
        GlobalConstant.selectedlevel = 4;
        b.Panel.GameObject.SetActive(true);
        // Five frames with one expected error show that the report is not repeated every frame.
        _world.Step(5);
        Assert.Equal("", b.Panel.missionText!.Content);
        Assert.Equal(1, _world.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Go_loads_the_mission_in_the_background_behind_the_loading_screen()
    {
        var b = LoadBriefing(Row(5, 0));
        b.Panel.GameObject.SetActive(true);
        _world.Step();

        b.Panel.BtnGO();
        Assert.True(b.Loading.ActiveSelf);
        Assert.True(b.Buttons.IsPlaying);
        // The load is still pending right after the click; the scene changes only after further
        // frames.
        Assert.NotNull(_world.Runtime.Scenes.CurrentLoad);

        Assert.True(_world.StepUntil(() => _world.Scene.Name == "SnowGamePlay", 200));
    }

    [Fact]
    public void Back_returns_to_the_level_list()
    {
        var b = LoadBriefing(Row(5, 0));
        b.Panel.GameObject.SetActive(true);
        _world.Step();

        b.Panel.BtnBack();

        Assert.True(b.Levels.ActiveSelf);
        Assert.False(b.Panel.GameObject.ActiveSelf);
        Assert.True(b.Buttons.IsPlaying);
        Assert.Equal("FPS_Menu", _world.Scene.Name);
    }

    [Fact]
    public void The_type_writer_types_its_code_then_drops_a_charge_at_the_player()
    {
        Text3D text = null!;
        Animator anim = null!;
        GameObject model = null!;
        _world.Load(s =>
        {
            var player = s.CreateObject("Body");
            player.Tag = "Player";
            player.Transform.Position = new Vector3(2, 0, 9);
            model = _world.Runtime.CreateTemplate("C4 model");
            text = s.CreateObject("Code").AddComponent<Text3D>();
            anim = s.CreateObject("Hands").AddComponent(new Animator { Controller = new AnimatorController().AddBool("IsDrop") });
            // A list with a single code makes the random choice predictable.
            s.CreateObject("Writer").AddComponent(new TypeWriter { txt = text, anim = anim, C4Model = model, numberList = new[] { "907" } });
        });

        var shown = new List<(string Text, double At)>();
        Assert.True(_world.StepUntil(() =>
        {
            // Runs after each frame but records the text only when it changes, together with the
            // time it was first seen.
            if (shown.Count == 0 || shown[^1].Text != text.Content) shown.Add((text.Content, _world.Runtime.Clock.Time));
            return anim.GetBool("IsDrop");
        }, 300));

        Assert.Equal(new[] { "9", "90", "907" }, shown.Select(s => s.Text));
        Assert.Equal(TypeWriter.TypeInterval, shown[2].At - shown[1].At, 2);
        // Two intervals separate the three characters and a third passes before the drop, which
        // makes three from the first character on.
        Assert.Equal(3 * TypeWriter.TypeInterval, _world.Runtime.Clock.Time - shown[0].At, 1);
        var drop = Assert.Single(_world.Scene.Roots, r => r.Name == "C4 model");
        // The charge must appear at the object tagged Player, not at the writer, which was never
        // moved there.
        Assert.Equal(new Vector3(2, 0, 9), drop.Transform.Position);
    }

    [Fact]
    public void The_type_writer_picks_one_of_its_own_codes()
    {
        TypeWriter writer = null!;
        _world.Load(s => writer = s.CreateObject("Writer").AddComponent(new TypeWriter { txt = s.CreateObject("Code").AddComponent<Text3D>() }));
        // The code is already chosen when the load returns; no frame has been stepped.
        Assert.Contains(writer.story, writer.numberList);
        Assert.Equal(9, writer.story.Length);
    }
}
