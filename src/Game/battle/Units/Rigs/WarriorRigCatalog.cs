using System.Globalization;
using _Game.Core.Configs;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using Marrowkeep.Engine.Animation;

namespace _Game.Gameplay._Battle.Rigs;

/// <summary>
/// Every warrior's look and rig, by warrior id and by unit template key ("Unit_7", "Enemy_7", "Zombie_7",
/// "Ghost"). Rigs are built on first use and kept. A missing rig, clip or skin is logged at Fault once per name,
/// and the unit gets a plain stand-in instead, so bad content never throws into a battle.
/// </summary>
public sealed class WarriorRigCatalog : IRigFaultReporter
{
    public const string FallbackRigName = "Fallback";
    public const string GhostTemplateKey = ContentKeys.GhostTemplate;

    private static readonly WarriorLook[][] AgeWarriors =
    {
        FlintHollowWarriors.Warriors, MammothSteppeWarriors.Warriors, ReedMarshWarriors.Warriors, BronzeFordWarriors.Warriors,
        ChariotPlainsWarriors.Warriors, RiverKingdomsWarriors.Warriors, IronHillfortsWarriors.Warriors, LegionRoadsWarriors.Warriors,
        CastleMarchesWarriors.Warriors, CrossbowGuildsWarriors.Warriors, PowderBastionsWarriors.Warriors, MusketLinesWarriors.Warriors,
        RailAndSteamWarriors.Warriors, TeslaFrontWarriors.Warriors, ExtraWarriors.Warriors,
    };

    private static readonly WarriorLook FallbackLook = new(0, ExtraWarriors.ShamblerLook with { Name = FallbackRigName }, BodyClass.Light,
        WeaponShape.Club);

    private readonly Dictionary<int, WarriorLook> _looks = new();
    private readonly Dictionary<string, SkeletonData> _rigs = new(StringComparer.Ordinal);
    private readonly Dictionary<SkeletonData, SkeletonClip> _fallbackAttacks = new();
    private readonly Dictionary<SkeletonData, SkeletonClip> _fallbackLoops = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly IMyLogger? _logger;

    public WarriorRigCatalog(IMyLogger? logger = null)
    {
        _logger = logger;
        foreach (var age in AgeWarriors)
            foreach (var look in age)
                _looks[look.WarriorId] = look;
    }

    public IReadOnlyCollection<WarriorLook> Looks => _looks.Values;

    /// <summary>Faults reported so far, each once ("kind owner name").</summary>
    public IReadOnlyCollection<string> Reported => _reported;

    public WarriorLook? FindLook(int warriorId) => _looks.GetValueOrDefault(warriorId);

    /// <summary>The warrior id and skin a template key stands for; false for a key of no known form.</summary>
    public static bool TryParseTemplateKey(string? key, out int warriorId, out Skin skin)
    {
        warriorId = 0;
        skin = Skin.Ally;
        if (string.IsNullOrEmpty(key)) return false;
        if (key == GhostTemplateKey)
        {
            warriorId = ExtraWarriors.GhostId;
            skin = Skin.GreenGhost;
            return true;
        }
        var cut = key.LastIndexOf('_');
        if (cut <= 0 || !int.TryParse(key.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out warriorId)) return false;
        switch (key[..cut])
        {
            case "Unit": skin = Skin.Ally; return true;
            case "Enemy": skin = Skin.Hostile; return true;
            case "Zombie": skin = Skin.Zombie; return true;
            default: return false;
        }
    }

    /// <summary>The look of a template key, or the plain stand-in (reported) when the key names no warrior we draw.</summary>
    public WarriorLook LookFor(string? templateKey)
    {
        if (TryParseTemplateKey(templateKey, out var id, out _) && _looks.TryGetValue(id, out var look)) return look;
        ReportMissing("rig", "templates", templateKey ?? "<none>");
        return FallbackLook;
    }

    /// <summary>The rig of a template key; the plain stand-in rig when there is none.</summary>
    public SkeletonData RigFor(string? templateKey) => RigOf(LookFor(templateKey));

    /// <summary>The walker a shape shifter unfolds into; the machine's own rig is <see cref="RigOf"/>.</summary>
    public SkeletonData SecondaryRigOf(WarriorLook look)
    {
        var name = $"Warrior_{look.WarriorId}_Walker";
        if (_rigs.TryGetValue(name, out var rig)) return rig;
        var walker = look with { Machine = MachineShape.None, Weapon = WeaponShape.CoilGun, Headgear = Headgear.SteelHelmet };
        rig = HumanoidRig.Build(name, walker, SkinPaints.WarriorSkins);
        _rigs[name] = rig;
        return rig;
    }

    public SkeletonData RigOf(WarriorLook look)
    {
        var name = look == FallbackLook ? FallbackRigName : $"Warrior_{look.WarriorId}";
        if (_rigs.TryGetValue(name, out var rig)) return rig;
        if (look == FallbackLook) rig = HumanoidRig.Build(name, look, Array.Empty<string>());
        else if (look.IsMachine) rig = MachineRig.Build(name, look, SkinPaints.WarriorSkins);
        else if (look.WarriorId == ExtraWarriors.GhostId) rig = HumanoidRig.Build(name, look, SkinPaints.GhostSkins, ghostly: true);
        else rig = HumanoidRig.Build(name, look, SkinPaints.WarriorSkins);
        _rigs[name] = rig;
        return rig;
    }

    /// <summary>
    /// A clip of a rig by name. A missing one is reported; an attack stand-in still strikes once per pass (an
    /// "Attack" event at its middle), any other stand-in holds the setup pose.
    /// </summary>
    public SkeletonClip ClipOf(SkeletonData rig, string name, bool isAttack = false)
    {
        if (rig.FindClip(name) is { } clip) return clip;
        ReportMissing("clip", rig.Name, name);
        var cache = isAttack ? _fallbackAttacks : _fallbackLoops;
        if (cache.TryGetValue(rig, out var fallback)) return fallback;
        var events = isAttack ? new[] { new ClipEvent(SkeletalUnitEventListener.AttackEvent, 0.5f) } : Array.Empty<ClipEvent>();
        fallback = new SkeletonClip(isAttack ? "fallback_attack" : "fallback", 1f, Array.Empty<BoneTimeline>(), Array.Empty<AttachmentTimeline>(), events);
        cache[rig] = fallback;
        return fallback;
    }

    public void ReportMissing(string kind, string owner, string name)
    {
        if (!_reported.Add($"{kind} {owner} {name}")) return;
        _logger?.Log($"Warrior looks: no {kind} '{name}' in {owner}; a plain stand-in is used.", DebugStatus.Fault);
    }
}
