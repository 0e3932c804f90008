/*
 * Alters a shipped document, plants it as the local copy, loads, and then checks the Fault lines,
 * the loaded config and the file written back. Folders, Shipped, Load and Faults come from the
 * base class. Because each copy starts as the shipped document, only the planted change can raise
 * a fault. The expected ranges, ids and counts follow from the shipped balance, so a change to
 * those documents can call for new numbers here.
 */
using _Game.Core.Configs.Sources;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Configs.Loading;

/// <summary>
/// Local copies holding values that would freeze a battle, pay a fortune or hand out claims with no play: each is
/// refused with a Fault line naming the file, the record and the field, and the built-in value stands in its place.
/// </summary>
public sealed class HostileValueTests : ShippedLocalCopies
{
    /// <summary>
    /// Single throws when no document or more than one has the name, so a mistyped file name in the
    /// table fails at once.
    /// </summary>
    private static ConfigDocument Named(string file) => ConfigDocuments.All.Single(d => d.FileName == file);

    /// <summary>
    /// Reads the copy on disk, so it must be called after Load; before that it would return the
    /// planted text.
    /// </summary>
    private JObject Written(ConfigDocument document) =>
        JObject.Parse(File.ReadAllText(Path.Combine(Folders.ConfigFolder, document.FileName)));

    /// <summary>
    /// Changes one place in an otherwise shipped document, which ties any fault that follows to
    /// that place.
    /// </summary>
    private void WriteLocalWith(ConfigDocument document, string path, string value)
    {
        var json = JObject.Parse(Shipped(document));
        // The value is parsed as JSON, so "[0, 0]" plants an array and "2e9" a number. A path that
        // finds nothing gives null and fails right here, so a stale path cannot leave the document
        // unaltered unnoticed.
        json.SelectToken(path)!.Replace(JToken.Parse(value));
        Folders.WriteLocal(document, json.ToString());
    }

    /// <summary>
    /// An LFC pair [a, b] gives a * n + b: [-2, 1.01] at level 1 is -0.99, and [-1, 0] at stage 4
    /// is -4. Ranges run from a hundredth of the smallest built-in value to a hundred times the
    /// largest, so 0.2 to 2000 comes from a built-in 20, and 0.05 to 500 from 5.
    /// </summary>
    public static TheoryData<string, string, string, string> HostileValues() => new()
    {
        // file, path in the document, the hostile value, the start of its Fault line
        { "warriorsConfig.json", "Warriors[?(@.Id == 2)].Speed", "1e-30", "warriorsConfig.json [Warrior 2]: Speed must be from 0.006 to 140 " },
        { "warriorsConfig.json", "Warriors[?(@.Id == 2)].AttackPerSecond", "1e-30", "warriorsConfig.json [Warrior 2]: AttackPerSecond must be from " },
        { "weaponsConfig.json", "Weapons[?(@.Id == 2)].Damage", "1e-30", "weaponsConfig.json [Weapon 2]: Damage must be from " },
        { "skillsConfig.json", "Skills[?(@.Id == 2)].PassiveLFC", "[0, 1e30]", "skillsConfig.json [Skill 2]: PassiveLFC at level 1 must be from " },
        { "skillsConfig.json", "Skills[?(@.Id == 2)].PassiveLFC", "[-2, 1.01]", "skillsConfig.json [Skill 2]: PassiveLFC at level 1 must be above 0, is -0.99" },
        { "dungeonConfig.json", "Dungeons[0].LightWarriorLFC", "[0, 0]", "dungeonConfig.json [Dungeon 1]: sub-level 1 has no enemies" },
        { "dungeonConfig.json", "Dungeons[0].LightWarriorLFC", "[-1, 0]", "dungeonConfig.json [Dungeon 1]: sub-level 1 has no enemies" },
        { "dungeonConfig.json", "Dungeons[0].LightWarriorLFC", "[0, 33000]", "dungeonConfig.json [Dungeon 1]: LightWarriorLFC + MediumWarriorLFC + HeavyWarriorLFC give 33000 enemies of one class at sub-level 1, more than 32767" },
        { "dungeonConfig.json", "Dungeons[0].LightWarriorLFC", "[0, 3000]", "dungeonConfig.json [Dungeon 1]: LightWarriorLFC + MediumWarriorLFC + HeavyWarriorLFC at sub-level 1 must be from " },
        { "dungeonConfig.json", "Dungeons[0].StartDifficulty", "[0, 1.3, 1.7]", "dungeonConfig.json [Dungeon 1]: StartDifficulty[0] must be above 0, is 0" },
        { "dungeonConfig.json", "Dungeons[0].DifficultyLFC", "[-1, 0]", "dungeonConfig.json [Dungeon 1]: DifficultyLFC at stage 4 must be above 0, is -4" },
        { "dungeonConfig.json", "Dungeons[0].RewardLFC", "[0, 2e9]", "dungeonConfig.json [Dungeon 1]: RewardLFC at level 1 must be from " },
        { "dungeonConfig.json", "Dungeons[0].RewardLFC", "[1e30, 0]", "dungeonConfig.json [Dungeon 1]: RewardLFC at level 1 must be from " },
        { "dungeonConfig.json", "Dungeons[0].KeysCount", "2.5", "dungeonConfig.json [Dungeon 1]: cannot be read (Dungeons Id 1): The number at 'Dungeons[0].KeysCount' (line " },
        { "extraConfig.json", "ShopConfig.FreeGemsPackConfigs[0].Quantity", "2e9", "extraConfig.json [FreeGemsPack 1]: Quantity must be from 0.2 to 2000 " },
        { "extraConfig.json", "ShopConfig.FreeGemsPackConfigs[0].Quantity", "20.7", "extraConfig.json [ShopConfig]: cannot be read (ShopConfig / FreeGemsPackConfigs Id 1): The number at 'ShopConfig.FreeGemsPackConfigs[0].Quantity' (line " },
        { "extraConfig.json", "ShopConfig.GemsBundleConfigs[0].Quantity", "2e9", "extraConfig.json [GemsBundle 1]: Quantity must be from " },
        { "extraConfig.json", "ShopConfig.GemsBundleConfigs[0].Quantity", "80.5", "extraConfig.json [GemsBundle 1]: Quantity must be a whole number, is 80.5" },
        { "extraConfig.json", "ShopConfig.ProfitOfferConfigs[0].MoneyBoxes[0].Quantity", "300.25", "extraConfig.json [ProfitOffer 1]: MoneyBox 1.Quantity must be a whole number, is 300.25" },
        { "extraConfig.json", "ShopConfig.CoinsBundleConfigs[0].LinearFunctions[0].B", "1e30", "extraConfig.json [CoinsBundle 1]: LinearFunctions[0] coins at food-production level 0 must be from " },
        // 60 coins less 10 a level: none at food-production level 6.
        { "extraConfig.json", "ShopConfig.CoinsBundleConfigs[0].LinearFunctions[0].A", "-10", "extraConfig.json [CoinsBundle 1]: no coins at age index 0, food-production level 6" },
        { "extraConfig.json", "GeneralDailyTaskConfig.DailyTaskConfigs[0].Reward", "2e9", "extraConfig.json [DailyTask 1]: Reward must be from " },
        // 15 spawned units less one a level: nothing to do at food-production level 15.
        { "extraConfig.json", "GeneralDailyTaskConfig.DailyTaskConfigs[1].LinearFunctions[0].A", "-1", "extraConfig.json [DailyTask 2]: the target at food-production level 15 must be above 0, is 0" },
        { "extraConfig.json", "GeneralDailyTaskConfig.MaxCountPerDay", "1000000", "extraConfig.json [GeneralDailyTaskConfig]: MaxCountPerDay must be from 0.05 to 500 " },
        { "extraConfig.json", "FoodBoostConfig.FoodBoostCoefficient", "1e9", "extraConfig.json [FoodBoostConfig]: FoodBoostCoefficient must be from " },
    };

    /// <summary>
    /// Fractions are refused in two ways. KeysCount 2.5 and the free pack's 20.7 already fail while
    /// being read, whereas the gems bundle's 80.5 is read and then refused as not whole. The fault
    /// for 20.7 names ShopConfig as a whole, not the single pack.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileValues))]
    public async Task A_hostile_value_is_refused_with_its_place_and_the_built_in_value_stands(string file, string path, string value, string fault)
    {
        var document = Named(file);
        WriteLocalWith(document, path, value);

        await Load();

        // Asks for one matching line among the faults, so a value that raises further lines still
        // passes. Only the start is compared, as the table leaves out the tail.
        Assert.Contains(Faults, f => f.StartsWith(fault, StringComparison.Ordinal));
        // The copy written back holds the built-in value, so the next start reads no bad record.
        Assert.True(JToken.DeepEquals(JObject.Parse(Shipped(document)).SelectToken(path), Written(document).SelectToken(path)),
            $"{path} is {Written(document).SelectToken(path)}; faults: {string.Join(" | ", Faults)}");
    }

    [Fact]
    public async Task The_fault_line_gives_the_range_and_what_takes_the_record_s_place()
    {
        // The lower bound is 0.6 / 100 = 0.006 and the upper one 1.4 * 100 = 140, so 1e-30 is too
        // small by far, though still above zero.
        WriteLocalWith(ConfigDocuments.Warriors, "Warriors[?(@.Id == 2)].Speed", "1e-30");

        var config = await Load();

        // The built-in speeds run from 0.6 to 1.4.
        Assert.Equal(
            ["warriorsConfig.json [Warrior 2]: Speed must be from 0.006 to 140 (the built-in balance's range, 100 times wider either way), is 1E-30; the built-in record is used."],
            Faults);
        // The built-in speed of warrior 2, which shows the refused number was replaced and not
        // raised to the lower bound of 0.006.
        Assert.Equal(0.8f, config.WarriorConfigs![2].Speed);
    }

    [Fact]
    public async Task A_battle_of_thousands_of_waves_is_refused_for_the_built_in_battle()
    {
        var json = JObject.Parse(Shipped(ConfigDocuments.Battles));
        var waves = (JArray)json.SelectToken("Battles[?(@.Id == 2)].Scenario.Waves")!;
        var template = waves[0];
        // Ids 100 to 4999 make 4900 clones. Each gets an Id of its own, so it is the number of
        // waves that is refused and not a repeated id.
        for (var id = 100; id < 5000; id++)
        {
            var wave = template.DeepClone();
            wave["Id"] = id;
            waves.Add(wave);
        }
        // Written without indentation to keep thousands of waves small on disk.
        Folders.WriteLocal(ConfigDocuments.Battles, json.ToString(Newtonsoft.Json.Formatting.None));

        var config = await Load();

        // The four built-in waves and 4900 more.
        Assert.Equal(["battlesConfig.json [Battle 2]: Scenario has 4904 waves, at most 24; the built-in record is used."], Faults);
        Assert.True(config.BattleConfigs![2].Scenario!.Waves!.Count <= 24);
    }

    [Fact]
    public async Task Values_far_off_the_built_in_balance_but_inside_its_headroom_are_kept()
    {
        var warriors = JObject.Parse(Shipped(ConfigDocuments.Warriors));
        // 100 lies inside 0.006 to 140. The values planted below do the same for their fields:
        // 1500 inside 0.2 to 2000 and 400 inside 0.05 to 500.
        warriors.SelectToken("Warriors[?(@.Id == 2)].Speed")!.Replace(100);
        Folders.WriteLocal(ConfigDocuments.Warriors, warriors.ToString());
        var extra = JObject.Parse(Shipped(ConfigDocuments.Extra));
        extra.SelectToken("ShopConfig.FreeGemsPackConfigs[0].Quantity")!.Replace(1500);
        extra.SelectToken("GeneralDailyTaskConfig.MaxCountPerDay")!.Replace(400);
        Folders.WriteLocal(ConfigDocuments.Extra, extra.ToString());

        var config = await Load();

        // The counterpart of the refusals above: a value far from the built-in one but within
        // range must load without a Fault line.
        Assert.Empty(Faults);
        Assert.Equal(100f, config.WarriorConfigs![2].Speed);
        Assert.Equal(1500f, config.ShopConfig!.FreeGemsPackConfigs![0].Quantity);
        Assert.Equal(400, config.GeneralDailyTaskConfig!.MaxCountPerDay);
    }

    [Fact]
    public async Task A_wrong_typed_field_refuses_only_its_record()
    {
        var json = JObject.Parse(Shipped(ConfigDocuments.Warriors));
        var warriors = (JArray)json["Warriors"]!;
        // Warrior 2 gets text where a number belongs, warrior 3 a sound new speed, and the
        // document a mark. Together they tell a single refused record from a whole document
        // swapped for the built-in one.
        warriors.First(w => (int)w["Id"]! == 2)["Health"] = "lots";
        warriors.First(w => (int)w["Id"]! == 3)["Speed"] = 1.3;
        json["Mark"] = "local";
        Folders.WriteLocal(ConfigDocuments.Warriors, json.ToString());

        var config = await Load();

        // Checks that there is exactly one fault and returns it. The start and the end are then
        // compared separately, leaving the reader's own wording between them open.
        var fault = Assert.Single(Faults);
        Assert.StartsWith("warriorsConfig.json [Warrior 2]: cannot be read (Warriors Id 2): ", fault);
        Assert.EndsWith("; the built-in record is used.", fault);
        Assert.True(config.WarriorConfigs![2].Health > 0f);
        // The document was used: the sound record beside it and its own members stand.
        Assert.Equal(1.3f, config.WarriorConfigs[3].Speed);
        Assert.Equal("local", (string?)Written(ConfigDocuments.Warriors)["Mark"]);
    }

    [Fact]
    public async Task Twenty_thousand_free_gem_packs_are_refused_as_one_list_for_the_built_in_shop()
    {
        var json = JObject.Parse(Shipped(ConfigDocuments.Extra));
        var packs = (JArray)json.SelectToken("ShopConfig.FreeGemsPackConfigs")!;
        // Taken before the list is cleared; the removed token lives on without a parent and can
        // still be cloned.
        var template = packs[0];
        packs.Clear();
        // The ids run from 1 to 20,000 without a repeat, so the length of the list is the only
        // thing wrong with it.
        for (var id = 1; id <= 20_000; id++)
        {
            var pack = template.DeepClone();
            pack["Id"] = id;
            packs.Add(pack);
        }
        // About 3 MB: under the size limit, so the list itself is what must be refused.
        Folders.WriteLocal(ConfigDocuments.Extra, json.ToString(Newtonsoft.Json.Formatting.None));

        var config = await Load();

        // One line for the whole list, not one for each pack, and the entire ShopConfig gives way
        // to the built-in one.
        Assert.Equal(
            ["extraConfig.json [ShopConfig]: FreeGemsPackConfigs has 20000 entries, at most 24; the built-in ShopConfig is used."],
            Faults);
        // The built-in shop has a single free pack, with Id 1, so none of the planted packs beyond
        // it got through.
        Assert.Equal([1], config.ShopConfig!.FreeGemsPackConfigs!.Select(p => p.Id));
    }
}
