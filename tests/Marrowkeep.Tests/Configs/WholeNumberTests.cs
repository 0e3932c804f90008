/*
 * Passes small JSON texts through ConfigJson.Deserialize into int, list and enum fields, and
 * checks which number forms are read and which are refused with an exact message.
 */
using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;
using Newtonsoft.Json;

namespace Marrowkeep.Tests.Configs;

/// <summary>Whole-number fields of a record take whole numbers only, never a rounded fraction.</summary>
public sealed class WholeNumberTests
{
    /// <summary>
    /// A zero fraction loses nothing, so 20.0 counts as whole, and digits in quotes are read as a
    /// number. The last row is the largest Int32.
    /// </summary>
    [Theory]
    [InlineData("20", 20)]
    [InlineData("20.0", 20)]
    [InlineData("-3", -3)]
    [InlineData("\"20\"", 20)]
    [InlineData("2147483647", int.MaxValue)]
    public void A_whole_number_reads(string quantity, int expected)
    {
        var pack = ConfigJson.Deserialize<FreeGemsPackConfig>("{\"Quantity\": " + quantity + "}");

        Assert.Equal(expected, pack!.Quantity);
    }

    /// <summary>
    /// 2147483648 is one more than an Int32 holds. The thirty-digit number exceeds even a 64-bit
    /// integer, yet it must end in the same range message and not in an overflow error.
    /// </summary>
    [Theory]
    [InlineData("20.7", "is 20.7, a fraction, where it must be a whole number (Int32).")]
    [InlineData("2147483648", "is beyond the range of a whole number (Int32).")]
    [InlineData("1e30", "is beyond the range of a whole number (Int32).")]
    [InlineData("123456789012345678901234567890", "is beyond the range of a whole number (Int32).")]
    [InlineData("true", "is Boolean instead of a whole number (Int32).")]
    [InlineData("\"lots\"", "is String instead of a whole number (Int32).")]
    public void Anything_else_is_refused_naming_its_path(string quantity, string what)
    {
        var error = Assert.Throws<JsonSerializationException>(() => ConfigJson.Deserialize<FreeGemsPackConfig>("{\"Quantity\": " + quantity + "}"));

        Assert.Equal("The number at 'Quantity' (line 1) " + what, error.Message);
    }

    [Fact]
    public void Enum_and_list_fields_read_as_before()
    {
        // The list mixes an integer, a whole decimal and a quoted number, so the rule also applies
        // to elements.
        var battle = ConfigJson.Deserialize<RemoteBattleConfig>("{\"Id\": 3, \"WarriorsId\": [1, 2.0, \"3\"]}");

        Assert.Equal([1, 2, 3], battle!.WarriorsId);
        Assert.Equal(ProjectileImpactType.Splash, ConfigJson.Deserialize<RemoteWeaponConfig>("{\"ProjectileImpactType\": 2}")!.ProjectileImpactType);
    }
}
