using System.Numerics;
using _Game.Core._Analytics;
using _Game.Core.Audio;
using _Game.Core.Components;
using _Game.Core.Services;
using _Game.UI._CardsGeneral;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.UI.Tutorial;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Boot;

/// <summary>
/// The authored objects of the project context that the core installers receive: the two cameras, the
/// mixer, the effect and music sources, the interface clips, the sound service and the routine runner.
/// They live under the project context for the whole run.
/// </summary>
public sealed record ProjectContextObjects(
    Camera MainCamera,
    Camera UICameraOverlay,
    AudioMixer AudioMixer,
    SFXSourcesHolder SfxSourcesHolder,
    AudioSource MusicSource,
    SoundsHolder SoundsHolder,
    SoundService SoundService,
    RoutineRunner RoutineRunner,
    SoundLibrary Sounds)
{
    public const string MainCameraName = "MainCamera";
    public const string UICameraName = "UICamera";
    public const string AudioName = "Audio";
    public const int SfxSourceCount = 3;
    public const string CurtainName = "Curtain";
    public const string TutorialPointersName = "TutorialPointers";

    /// <summary>The full-screen curtain; null only for objects built by hand.</summary>
    public Curtain? Curtain { get; init; }

    public TutorialPointersParent? TutorialPointersParent { get; init; }

    /// <summary>The authored UI factory asset.</summary>
    public UIFactory? UIFactory { get; init; }

    public CardAppearancePopupSettings CardAppearancePopupSettings { get; init; } = new();
    public AttributionSettings AttributionSettings { get; init; } = new();
    public ProductAnalyticsSettings ProductAnalyticsSettings { get; init; } = new();

    /// <summary>Builds the objects under <paramref name="context"/> and registers every clip with the asset database.</summary>
    public static ProjectContextObjects Create(GameHost host, GameObject context, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(context);

        var mainObject = new GameObject(MainCameraName, context.Transform) { Tag = Camera.MainCameraTag };
        mainObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var main = mainObject.AddComponent(new Camera { BackgroundColor = Color.FromRgba8(24, 28, 38) });

        // The screen-space UI draws itself after the world; this camera only stands for it and draws no world layer.
        var ui = new GameObject(UICameraName, context.Transform).AddComponent(new Camera
        {
            CullingMask = 0,
            ClearFlags = CameraClearFlags.Nothing,
            Depth = 100f,
        });

        var mixer = host.Audio.Mixer;
        var sounds = new SoundLibrary();
        sounds.RegisterAssets(host.Assets);

        var audio = new GameObject(AudioName, context.Transform);
        var sfxObject = new GameObject("SfxSources", audio.Transform);
        var sources = new AudioSource[SfxSourceCount];
        for (var i = 0; i < sources.Length; i++) sources[i] = sfxObject.AddComponent(new AudioSource { OutputGroup = mixer.Sfx });
        var sfx = sfxObject.AddComponent(new SFXSourcesHolder { SfxSources = sources });

        var musicObject = new GameObject("Music", audio.Transform);
        var music = musicObject.AddComponent(new AudioSource { OutputGroup = mixer.Music, Loop = true });
        musicObject.AddComponent(new MusicSourceHolder { MusicSource = music });

        var holder = new GameObject("Sounds", audio.Transform).AddComponent(new SoundsHolder());
        sounds.Fill(holder);

        var soundService = new GameObject("SoundService", audio.Transform).AddComponent(new SoundService());
        soundService.Construct(SoundService.CreateEmitterTemplate(), sounds, mixer, logger);

        var routines = new GameObject("RoutineRunner", context.Transform).AddComponent(new RoutineRunner());
        var curtain = new GameObject(CurtainName, context.Transform).AddComponent(new Curtain());
        MainMenuTemplate.BuildCurtain(curtain);
        var pointers = new GameObject(TutorialPointersName, context.Transform).AddComponent(new TutorialPointersParent());
        return new ProjectContextObjects(main, ui, mixer, sfx, music, holder, soundService, routines, sounds)
        {
            Curtain = curtain,
            TutorialPointersParent = pointers,
            UIFactory = new UIFactory(host, logger, UIFactoryTemplateBuilder.Build()),
        };
    }
}
