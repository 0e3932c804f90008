using _Game.Gameplay._Battle;

namespace Marrowkeep.Tests.Battle;

public sealed class DamageNumbersTests
{
    [Theory]
    [InlineData(7.4f, "7", "<style=SpecialGrey>7</style>")]
    [InlineData(12f, "12", "<style=SpecialGrey>12</style>")]
    [InlineData(1500f, "1.5k", "<style=SpecialGrey>1.5k</style>")]
    public void The_texts_read_whole_below_ten_and_compact_above_and_each_is_made_once(float damage, string plain, string playerSide)
    {
        Assert.Equal(plain, DamageNumbers.Plain(damage));
        Assert.Equal(playerSide, DamageNumbers.PlayerSide(damage));
        // A crowd shows the same amounts several times a frame: the second ask gives the same text, not a new one.
        Assert.Same(DamageNumbers.Plain(damage), DamageNumbers.Plain(damage));
        Assert.Same(DamageNumbers.PlayerSide(damage), DamageNumbers.PlayerSide(damage));
    }

    [Fact]
    public void A_non_number_still_gets_a_text()
    {
        Assert.Equal("NaN", DamageNumbers.Plain(float.NaN));
        Assert.Equal("<style=SpecialGrey>MAX</style>", DamageNumbers.PlayerSide(float.PositiveInfinity));
    }
}
