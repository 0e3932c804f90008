/*
 * Maps sound names to functions that synthesize clips, and keeps each result so that a name is
 * built once. The constructor only fills the table of makers; synthesis happens in TryGet, on the
 * first request for a name. Get wraps TryGet and throws for an unknown name, and both Fill and
 * RegisterAssets obtain their clips through it. Fill builds its clips at once, while
 * RegisterAssets hands the database a callback. The dictionaries and the two shared loops have no
 * locking, so calls must not overlap on several threads.
 */
using _Game.Core.Configs;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Audio;

namespace _Game.Core.Audio;

/// <summary>Names of the interface clips; the battle and ambience names are the content's (<see cref="ContentKeys"/>).</summary>
public static class SoundKeys
{
    /// <summary>
    /// These strings are lookup keys here and asset keys after RegisterAssets. They are compared
    /// ordinally, so "ui_button" would not find "Ui_Button".
    /// </summary>
    public const string BUTTON = "Ui_Button";
    public const string COIN_COLLECT_1 = "Ui_CoinCollect_1";
    public const string COIN_COLLECT_2 = "Ui_CoinCollect_2";
    public const string FILLING_WALLET = "Ui_FillingWallet";
    public const string COIN_APPEARANCE = "Ui_CoinAppearance";
    public const string DROP_COIN = "Ui_DropCoin";
    public const string BASE_DESTRUCTION = "Ui_BaseDestruction";
    public const string VICTORY = "Ui_Victory";
    public const string DEFEAT = "Ui_Defeat";
    public const string START_BATTLE = "Ui_StartBattle";
    public const string UPGRADE = "Ui_Upgrade";
    public const string CARD_RIPPLE = "Ui_CardRipple";
    public const string CARD_APPEARANCE = "Ui_CardAppearance";
    public const string GEMS_COLLECT = "Ui_GemsCollect";
    public const string POTIONS_COLLECT = "Ui_PotionsCollect";
    public const string MENU_MUSIC = "Music_Menu";
}

/// <summary>
/// Every clip of the game, generated in code and built on first use, by name: the interface sounds, the
/// content's weapon, skill and meteor sounds, and the ambience loops. One library per run; clips are shared.
/// </summary>
public sealed class SoundLibrary
{
    /// <summary>
    /// Filled only by the constructor; its keys are the complete set of names the library knows.
    /// </summary>
    private readonly Dictionary<string, Func<AudioClip>> _makers = new(StringComparer.Ordinal);
    /// <summary>
    /// Clips made so far. Its keys are a subset of those in _makers, because TryGet adds an entry
    /// only after finding a maker.
    /// </summary>
    private readonly Dictionary<string, AudioClip> _built = new(StringComparer.Ordinal);
    /// <summary>
    /// The two loops are shared by several names, so they are kept apart from _built, which would
    /// otherwise hold a separately built loop for each name.
    /// </summary>
    private AudioClip? _music;
    private AudioClip? _wind;

    public SoundLibrary()
    {
        // Click takes no name, so Rename gives the clip its key. Makers that accept a name, such
        // as Arpeggio and Sweep, are passed the key directly.
        Add(SoundKeys.BUTTON, () => Rename(SoundSynth.Click(), SoundKeys.BUTTON));
        Add(SoundKeys.COIN_COLLECT_1, () => Rename(SoundSynth.Coin(), SoundKeys.COIN_COLLECT_1));
        // The name "coin2" is temporary; Rename replaces it with the key.
        Add(SoundKeys.COIN_COLLECT_2, () => Rename(SoundSynth.Tone("coin2", SoundSynth.MidiToHz(91), 0.18f, Waveform.Square, Envelope.Pluck, 0.3f), SoundKeys.COIN_COLLECT_2));
        Add(SoundKeys.FILLING_WALLET, () => SoundSynth.Arpeggio(SoundKeys.FILLING_WALLET, [79, 83, 86, 91], bpm: 240f, wave: Waveform.Square, volume: 0.2f));
        Add(SoundKeys.COIN_APPEARANCE, () => SoundSynth.Sweep(SoundKeys.COIN_APPEARANCE, 900f, 1800f, 0.12f, Waveform.Triangle, volume: 0.35f));
        Add(SoundKeys.DROP_COIN, () => SoundSynth.Sweep(SoundKeys.DROP_COIN, 1600f, 700f, 0.1f, Waveform.Square, volume: 0.2f));
        Add(SoundKeys.BASE_DESTRUCTION, () => Boom(SoundKeys.BASE_DESTRUCTION, 1.1f, 90f, 5));
        Add(SoundKeys.VICTORY, () => Rename(SoundSynth.Victory(), SoundKeys.VICTORY));
        Add(SoundKeys.DEFEAT, () => Rename(SoundSynth.Defeat(), SoundKeys.DEFEAT));
        Add(SoundKeys.START_BATTLE, () => SoundSynth.Arpeggio(SoundKeys.START_BATTLE, [60, 67, 72, -1, 72], bpm: 160f, wave: Waveform.Saw, volume: 0.25f));
        Add(SoundKeys.UPGRADE, () => SoundSynth.Sweep(SoundKeys.UPGRADE, 440f, 1320f, 0.35f, Waveform.Triangle, volume: 0.4f));
        Add(SoundKeys.CARD_RIPPLE, () => SoundSynth.Noise(SoundKeys.CARD_RIPPLE, 0.25f, 0.9f, new Envelope(0.01f, 0.1f, 0.3f, 0.1f), 0.3f, 21));
        Add(SoundKeys.CARD_APPEARANCE, () => SoundSynth.Arpeggio(SoundKeys.CARD_APPEARANCE, [72, 76, 79, 84], bpm: 200f, wave: Waveform.Sine, volume: 0.35f));
        Add(SoundKeys.GEMS_COLLECT, () => SoundSynth.Arpeggio(SoundKeys.GEMS_COLLECT, [88, 95], bpm: 300f, wave: Waveform.Sine, volume: 0.35f));
        Add(SoundKeys.POTIONS_COLLECT, () => SoundSynth.Sweep(SoundKeys.POTIONS_COLLECT, 300f, 900f, 0.2f, Waveform.Sine, volume: 0.4f));
        // Whichever music name is requested first builds the loop, and later ones receive the same
        // AudioClip object. A change to that object would therefore show under all of these names.
        Add(SoundKeys.MENU_MUSIC, () => _music ??= SoundSynth.MusicLoop());

        // Each content sound gets its own seed by its place in the list: the first 100, the second
        // 101. Inserting a name in the middle shifts the seeds of those after it, and so changes
        // the sounds whose makers use the seed.
        var seed = 100;
        foreach (var name in ContentKeys.Sounds) Add(name, BattleSoundMaker(name, seed++));
        // Names ending in "Crypt", matched with case, get the wind loop; the rest share the music
        // loop with the menu.
        foreach (var name in ContentKeys.Ambience)
            Add(name, name.EndsWith("Crypt", StringComparison.Ordinal) ? () => _wind ??= SoundSynth.AmbienceWind() : () => _music ??= SoundSynth.MusicLoop());
    }

    public IEnumerable<string> Names => _makers.Keys;

    /// <summary>
    /// Checks the makers and builds nothing, so it is true for a clip that has not been requested
    /// yet.
    /// </summary>
    public bool Contains(string? name) => name is not null && _makers.ContainsKey(name);

    /// <summary>The clip of <paramref name="name"/>, built on the first request; false for a name the library does not have.</summary>
    public bool TryGet(string? name, out AudioClip clip)
    {
        // The out value is null whenever the method returns false, despite its non-nullable type,
        // so callers must test the result first.
        clip = null!;
        if (name is null) return false;
        if (_built.TryGetValue(name, out var built))
        {
            clip = built;
            return true;
        }
        if (!_makers.TryGetValue(name, out var make)) return false;
        // The maker runs before the entry is stored. If it throws, nothing is kept and the next
        // request tries again.
        clip = _built[name] = make();
        return true;
    }

    /// <summary>
    /// For names that must exist: a misspelt key fails here with the name in the message instead of
    /// giving a null clip.
    /// </summary>
    public AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound is named '{name}'.");

    /// <summary>Registers every clip with the asset database under its name, so providers load them by key.</summary>
    public void RegisterAssets(AssetDatabase assets)
    {
        // A name already registered in the database keeps its existing asset. Each callback
        // captures its own name, and building a clip changes _built rather than _makers, so it
        // cannot disturb this loop.
        foreach (var name in _makers.Keys)
            if (!assets.IsRegistered(name)) assets.RegisterLazy(name, () => Get(name));
    }

    /// <summary>A holder filled with the interface clips.</summary>
    public void Fill(SoundsHolder holder)
    {
        // Builds whatever is not built yet, fourteen clips in all, and overwrites what the holder
        // had. The defeat sound and the menu music have no field in the holder and are reached by
        // name.
        holder.ButtonSound = Get(SoundKeys.BUTTON);
        // AudioService picks one of these at random for each coin-collect sound, so a further
        // variant needs a key, a maker and an entry here.
        holder.CoinCollectSounds = [Get(SoundKeys.COIN_COLLECT_1), Get(SoundKeys.COIN_COLLECT_2)];
        holder.FillingWalletSound = Get(SoundKeys.FILLING_WALLET);
        holder.CoinAppearanceSound = Get(SoundKeys.COIN_APPEARANCE);
        holder.DropCoinSound = Get(SoundKeys.DROP_COIN);
        holder.BaseDestructionSFX = Get(SoundKeys.BASE_DESTRUCTION);
        holder.VictorySound = Get(SoundKeys.VICTORY);
        holder.StartBattrleSound = Get(SoundKeys.START_BATTLE);
        holder.UpgradeSound = Get(SoundKeys.UPGRADE);
        holder.CardRippleSfx = Get(SoundKeys.CARD_RIPPLE);
        holder.CardAppearanceSfx = Get(SoundKeys.CARD_APPEARANCE);
        holder.GemsCollectSfx = Get(SoundKeys.GEMS_COLLECT);
        holder.PotionsCollectSfx = Get(SoundKeys.POTIONS_COLLECT);
    }

    /// <summary>
    /// The indexer replaces an earlier maker of the same name instead of throwing, so a content
    /// name equal to an interface key would take over that key.
    /// </summary>
    private void Add(string name, Func<AudioClip> make) => _makers[name] = make;

    // Weapons by the kind of noise they make: blades and clubs thud, strings and throws whoosh, powder booms,
    // energy weapons buzz; skills get a short motif each.
    private static Func<AudioClip> BattleSoundMaker(string name, int seed)
    {
        // The prefix is removed only to choose the recipe: "Sfx_Axe" is matched as "Axe", while
        // the clip keeps the full name, which is also its key.
        var kind = name.Replace("Sfx_", string.Empty, StringComparison.Ordinal);
        // Matching is exact and case-sensitive, and a name no arm lists gets the plain 440 tone at
        // the end. The arms return functions, so nothing is synthesized here. For blades the seed
        // also moves the start of the sweep: 100 % 7 is 2, giving 220 + 2 × 20 = 260, and the
        // start stays between 220 and 340.
        return kind switch
        {
            "Axe" or "Club" or "Claw" or "Heavy" or "Sword" or "Saber" or "Spear" or "Whip" =>
                () => Rename(SoundSynth.Mix(name, SoundSynth.Noise("n", 0.12f, 0.45f, new Envelope(0.001f, 0.04f, 0.2f, 0.05f), 0.5f, seed),
                    SoundSynth.Sweep("t", 220f + seed % 7 * 20f, 80f, 0.12f, Waveform.Sine, volume: 0.5f)), name),
            "Bow" or "Crossbow" or "Ballista" or "Sling" or "Throw" or "Whoosh" or "Catapult" =>
                () => SoundSynth.Noise(name, 0.22f, 0.8f, new Envelope(0.03f, 0.08f, 0.4f, 0.1f), 0.4f, seed),
            "Musket" or "Rifle" or "Cannon" or "Grenade" or "Rocket" or "Boom" or "MeteorImpact" or "Skill_Kaboom" or "Skill_Meteors" =>
                () => Boom(name, kind is "Musket" or "Rifle" ? 0.25f : 0.6f, kind is "Musket" or "Rifle" ? 240f : 120f, seed),
            "LaserOn" or "Coil" =>
                () => SoundSynth.Sweep(name, 1800f, 400f, 0.25f, Waveform.Square, volume: 0.25f),
            "Wail" =>
                () => SoundSynth.Sweep(name, 660f, 220f, 0.6f, Waveform.Saw, new Envelope(0.05f, 0.2f, 0.6f, 0.2f), 0.25f),
            "Skill_Freeze" => () => SoundSynth.Arpeggio(name, [96, 91, 88, 84], bpm: 260f, wave: Waveform.Sine, volume: 0.3f),
            "Skill_Ghosts" => () => SoundSynth.Sweep(name, 300f, 600f, 0.7f, Waveform.Triangle, Envelope.Pad, 0.3f),
            "Skill_Horn" => () => SoundSynth.Tone(name, SoundSynth.MidiToHz(55), 0.8f, Waveform.Saw, new Envelope(0.05f, 0.1f, 0.8f, 0.2f), 0.3f),
            "Skill_Spinach" => () => SoundSynth.Arpeggio(name, [67, 71, 74, 79], bpm: 220f, wave: Waveform.Square, volume: 0.2f),
            "Skill_MightyPush" => () => SoundSynth.Sweep(name, 90f, 45f, 0.5f, Waveform.Saw, volume: 0.4f),
            "Skill_Recover" => () => SoundSynth.Arpeggio(name, [72, 76, 79, 84, 88], bpm: 200f, wave: Waveform.Triangle, volume: 0.3f),
            _ => () => SoundSynth.Tone(name, 440f, 0.15f, Waveform.Triangle, Envelope.Pluck, 0.3f),
        };
    }

    /// <summary>
    /// Layers noise over a falling sine whose end pitch and length follow from the arguments. Base
    /// destruction, with length 1.1 and pitch 90, sweeps from 90 to 36 over 0.88; a musket, with
    /// 0.25 and 240, sweeps from 240 to 96 over 0.2. The sweep is shorter than the noise, so the
    /// noise forms the tail.
    /// </summary>
    private static AudioClip Boom(string name, float length, float pitch, int seed) =>
        Rename(SoundSynth.Mix(name, SoundSynth.Noise("n", length, 0.3f, new Envelope(0.001f, length * 0.3f, 0.3f, length * 0.5f), 0.7f, seed),
            SoundSynth.Sweep("t", pitch, pitch * 0.4f, length * 0.8f, Waveform.Sine, volume: 0.6f)), name);

    // Log lines and pools name a clip by its key; the shared loops keep their own name.
    private static AudioClip Rename(AudioClip clip, string name) =>
        clip.Name == name ? clip : new AudioClip(name, clip.Samples.ToArray(), clip.SampleRate);
}
