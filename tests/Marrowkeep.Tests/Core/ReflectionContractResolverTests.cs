/*
 * Checks that the JSON contract resolver reaches members through plain reflection and creates
 * objects through their default creators, with no loss of data. The Packed record gathers the
 * awkward cases: a private field, a private constructor, a private setter, a struct, a list, a map
 * and an array. One test compares a full write and read with a fixed text, one inspects the
 * contracts, and the last confirms that the configuration and save readers both use this resolver.
 */
using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.Utils;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Marrowkeep.Tests.Core;

public sealed class ReflectionContractResolverTests
{
    public sealed class Packed
    {
        /// <summary>
        /// Private, so it is stored only because of the attribute; Secret shows it to the test and
        /// is itself kept out of the JSON.
        /// </summary>
        [JsonProperty] private string _secret = "none";

        private Packed() { }

        public Packed(int level) => Level = level;

        public int Level;
        public Point At;
        public List<Point> Path = [];
        public Dictionary<string, int> Counts = [];
        public int[] Marks = [];

        [JsonProperty] public float Rate { get; private set; }

        [JsonIgnore] public string Secret => _secret;

        public void Hide(string secret, float rate) => (_secret, Rate) = (secret, rate);
    }

    public struct Point
    {
        public int X;
        public int Y;
    }

    /// <summary>
    /// Compared character by character, so the order counts: fields as declared, then the Rate
    /// property. A new member in Packed has to be added here and to the name list in the contract
    /// test.
    /// </summary>
    private const string PackedText = """{"_secret":"hid","Level":7,"At":{"X":1,"Y":2},"Path":[{"X":3,"Y":4}],"Counts":{"a":1},"Marks":[5,6],"Rate":0.5}""";

    private static JsonSerializerSettings With(IContractResolver resolver) => new() { ContractResolver = resolver };

    [Fact]
    public void A_record_with_private_members_structs_lists_maps_and_arrays_is_written_and_read_back_whole()
    {
        var packed = new Packed(7) { At = new Point { X = 1, Y = 2 }, Path = [new Point { X = 3, Y = 4 }], Counts = new() { ["a"] = 1 }, Marks = [5, 6] };
        packed.Hide("hid", 0.5f);

        Assert.Equal(PackedText, JsonConvert.SerializeObject(packed, With(ReflectionContractResolver.Shared)));

        var read = JsonConvert.DeserializeObject<Packed>(PackedText, With(ReflectionContractResolver.Shared))!;
        Assert.Equal((7, "hid", 0.5f, 1, 2), (read.Level, read.Secret, read.Rate, read.At.X, read.At.Y));
        Assert.Equal((3, 4), (Assert.Single(read.Path).X, read.Path[0].Y));
        Assert.Equal(1, read.Counts["a"]);
        Assert.Equal([5, 6], read.Marks);
    }

    [Fact]
    public void Members_go_through_reflection_and_objects_through_the_activator_private_constructor_included()
    {
        var contract = (JsonObjectContract)ReflectionContractResolver.Shared.ResolveContract(typeof(Packed));

        // The ignored Secret is still listed in the contract, so it is filtered out before the
        // names are compared.
        Assert.Equal(["_secret", "Level", "At", "Path", "Counts", "Marks", "Rate"], contract.Properties.Where(p => !p.Ignored).Select(p => p.PropertyName));
        Assert.All(contract.Properties, p => Assert.IsType<ReflectionValueProvider>(p.ValueProvider));
        // Level 0 shows that the private parameterless constructor ran, since the public one asks
        // for a level.
        Assert.Equal(0, Assert.IsType<Packed>(contract.DefaultCreator!()).Level);
        Assert.Equal(0, Assert.IsType<Point>(ReflectionContractResolver.Shared.ResolveContract(typeof(Point)).DefaultCreator!()).X);
        Assert.Empty(Assert.IsType<List<Point>>(ReflectionContractResolver.Shared.ResolveContract(typeof(List<Point>)).DefaultCreator!()));
        Assert.Empty(Assert.IsType<Dictionary<string, int>>(ReflectionContractResolver.Shared.ResolveContract(typeof(Dictionary<string, int>)).DefaultCreator!()));
    }

    public static TheoryData<string> Readers => new() { "configuration", "save" };

    [Theory]
    [MemberData(nameof(Readers))]
    public void The_configuration_and_the_save_are_read_without_compiling_a_method_per_member(string reader)
    {
        // The configuration brings its resolver inside its settings, while the save exposes one
        // directly; each is paired with a type that it really reads.
        var (resolver, type) = reader == "configuration"
            ? (ConfigJson.CreateSettings().ContractResolver, typeof(ShopConfig))
            : (SaveJson.ContractResolver, typeof(UserAccountState));

        var contract = Assert.IsType<JsonObjectContract>(Assert.IsAssignableFrom<ReflectionContractResolver>(resolver).ResolveContract(type));

        // Assert.All passes on an empty list, so without this line a contract with no members
        // would prove nothing.
        Assert.NotEmpty(contract.Properties);
        Assert.All(contract.Properties, p => Assert.IsType<ReflectionValueProvider>(p.ValueProvider));
    }
}
