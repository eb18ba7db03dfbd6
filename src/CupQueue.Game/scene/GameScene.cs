using CupQueue.Game.Board;
using CupQueue.Game.Level;
using CupQueue.Game.Services;
using CupQueue.Game.Ui;
using CupQueue.Platform.Audio;
using CupQueue.Platform.Hosting;
using CupQueue.Platform.Scene;

namespace CupQueue.Game.Scene;

/// <summary>Builds the game's one scene: the level manager first, then the café, the services, the praise controller and the interface.</summary>
public static class GameScene
{
    /// <summary>The colour of the shield that covers the board when a scene starts and fades away; the window shows it while the game loads.</summary>
    public static readonly System.Numerics.Vector4 OpeningColor = Palette.Rgb(92, 58, 41);

    /// <summary>The colour table's resource path.</summary>
    public const string MaterialDataPath = "Data/MaterialData";

    /// <summary>The music track that plays from the start.</summary>
    public const string MusicTrack = "bgm_cafe";

    public static void Build(SceneGraph scene)
    {
        var engine = scene.Engine;
        // The level manager is created before anything else of the scene, so it loads the level first.
        var managerObj = scene.CreateObject("LevelManager");
        var manager = managerObj.AddComponent<LevelManager>();
        manager.m_MaterialData = engine.Resources.Load<MaterialData>(MaterialDataPath);

        EnvironmentBuilder.Build(scene);
        BuildAudio(scene, engine);
        scene.CreateObject("HapticManager").AddComponent<HapticManager>();
        PraiseBuilder.Build(scene);
        InterfaceBuilder.Build(scene, manager);
    }

    private static void BuildAudio(SceneGraph scene, Engine engine)
    {
        var obj = scene.CreateObject("AudioManager");
        var bgm = scene.CreateObject("Bgm", obj).AddComponent<AudioSource>();
        bgm.Loop = true;
        bgm.PlayOnStart = true;
        bgm.Clip = engine.Resources.Load<AudioClip>("Sounds/Bgm/" + MusicTrack);
        bgm.Volume = AudioManager.DefaultBgmVolumeScale * AudioManager.DefaultBgmVolume;
        var sfx = scene.CreateObject("Sfx", obj).AddComponent<AudioSource>();
        var voice = scene.CreateObject("Voice", obj).AddComponent<AudioSource>();
        var audio = obj.AddComponent<AudioManager>();
        audio.m_BgmSource = bgm;
        audio.m_SfxSource = sfx;
        audio.m_VoiceSource = voice;
        audio.tapSfx = Clip(engine, "tapSfx");
        audio.flySfx = Clip(engine, "flySfx");
        audio.moveSfx = Clip(engine, "moveSfx");
        audio.doneSfx = Clip(engine, "doneSfx");
        audio.trayDoneSfx = Clip(engine, "trayDoneSfx");
        audio.textSfx = Clip(engine, "textSfx");
    }

    private static AudioClip? Clip(Engine engine, string name) => engine.Resources.Load<AudioClip>("Sounds/Sfx/" + name);
}
