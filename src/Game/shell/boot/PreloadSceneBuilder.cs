using Engine;
using Scenes.Global;
using Scenes.Global.Audio;

namespace EmojiGame.Shell;

/// <summary>
/// Builds the preload scene: its controller and masters, and the global objects that survive every load
/// (save manager, audio hub with its sources, settings, ad config).
/// </summary>
public static class PreloadSceneBuilder
{
    public const int SoundSourceCount = 6;
    public const int TrackSourceCount = 2;

    public static void Build(GameContent content)
    {
        var masters = new SceneObject("Masters") { Tag = Scenes.Preload.Tags.Masters };
        var controller = masters.AddComponent<Scenes.Preload.SceneController_Master>();
        masters.AddComponent<Scenes.Preload.Masters>().sceneController = controller;

        // the global root goes last: it leaves this scene for the surviving objects while the scene goes live
        BuildGlobals(content);
    }

    private static void BuildGlobals(GameContent content)
    {
        var root = new SceneObject("GlobalMasters") { Tag = Tags.GlobalMasters };
        root.AddComponent<DontDestroy>();
        var masters = root.AddComponent<Masters>();

        var save = new SceneObject("SaveManager", root);
        var hubOfSaves = save.AddComponent<SaveManager_Master>();
        // the record in use until the stored one is read, and kept when the stored one is too old
        hubOfSaves.localData = new LocalData { board = new BoardSystemData { soundIsActive = true, vibrationIsActive = true } };
        masters.saveManager = hubOfSaves;
        save.AddComponent<SaveManager_SaveLoadLocalData>();
        save.AddComponent<SaveManager_SaveLoadServerData>();
        save.AddComponent<SaveManager_LaunchLogic>();
        save.AddComponent<SaveManager_QuitLogic>();

        var audio = new SceneObject("Audio", root);
        var hub = audio.AddComponent<Audio_Master>();
        audio.AddComponent<Audio_Player>();
        hub.audioSettings = content.audioSystemSettings;
        hub.soundAudioSources = Sources(new SceneObject("Sounds", audio), "Sound", SoundSourceCount, loop: false);
        hub.trackAudioSources = Sources(new SceneObject("Tracks", audio), "Track", TrackSourceCount, loop: true);
        masters.audio = hub;

        masters.devSettings = content.devSettings;
        // the very asset the ads module reads, so that the remote configuration reaches it
        masters.admobConfig = Resources.Load<ZephrinFramework.AdmobAdsManager.AdmobConfig>(ZephrinFramework.AdmobAdsManager.AdmobConfig.ResourcesPath)
            ?? new ZephrinFramework.AdmobAdsManager.AdmobConfig();
    }

    private static AudioSource[] Sources(SceneObject parent, string name, int count, bool loop)
    {
        var sources = new AudioSource[count];
        for (int i = 0; i < count; i++)
        {
            var source = new SceneObject(name + " " + i, parent).AddComponent<AudioSource>();
            source.Loop = loop;
            sources[i] = source;
        }
        return sources;
    }
}
