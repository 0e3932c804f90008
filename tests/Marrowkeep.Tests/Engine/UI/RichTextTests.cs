/*
 * Checks how RichText.Parse cuts marked-up text into runs with a colour, a bold flag and a size
 * scale, and how StripTags leaves only the characters to draw. The table test flattens each run to
 * one string, so a whole parse compares as a list of strings. The style test passes its own
 * TextStyleSheet and then parses with the default one, whose colours are held in Gold and Grey.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Tests.Engine.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// Same colour as #FFC83AFF in the Golden row below: 255 is FF, 200 is C8 and 58 is 3A.
    /// </summary>
    private static readonly Color Gold = Color.FromRgba8(255, 200, 58);
    private static readonly Color Grey = Color.FromRgba8(160, 160, 160);

    // Runs written as "text|colour hex or -|b or -|scale".
    [Theory]
    [InlineData("plain", "plain|-|-|1")]
    [InlineData("")]
    [InlineData("a <b>bold</b> c", "a |-|-|1", "bold|-|b|1", " c|-|-|1")]
    [InlineData("<color=red>R</color>", "R|#FF0000FF|-|1")]
    [InlineData("<color=#00FF00>G</color>x", "G|#00FF00FF|-|1", "x|-|-|1")]
    [InlineData("<color=#11223344>A</color>", "A|#11223344|-|1")]
    [InlineData("<style=Golden>x2</style>", "x2|#FFC83AFF|-|1")]
    [InlineData("<style=SpecialGrey>-5</style> vs 3", "-5|#A0A0A0FF|-|1", " vs 3|-|-|1")]
    [InlineData("<style=Smaller>small</style>", "small|-|-|0.8")]
    [InlineData("<style=green>+1</style>", "+1|#60D650FF|-|1")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "a|#FF0000FF|-|1", "b|#0000FFFF|-|1", "c|#FF0000FF|-|1")]
    [InlineData("<b><style=Smaller>x</style></b>", "x|-|b|0.8")]
    [InlineData("<style=Smaller><size=50%>x</size></style>", "x|-|-|0.4")]
    [InlineData("<b>open to the end", "open to the end|-|b|1")]
    [InlineData("<i>not ours</i>", "<i>not ours</i>|-|-|1")]
    [InlineData("<style=Nope>x</style>", "<style=Nope>x|-|-|1")]
    [InlineData("<color=#XYZ>x</color>", "<color=#XYZ>x|-|-|1")]
    [InlineData("a < b > c", "a < b > c|-|-|1")]
    [InlineData("stray</b> end", "stray end|-|-|1")]
    [InlineData("one<br>two\nthree", "one\ntwo\nthree|-|-|1")]
    [InlineData("<b></b>ab", "ab|-|-|1")]
    public void Parse_produces_runs(string text, params string[] expected)
    {
        // Nested scales multiply: Smaller (0.8) around size=50% gives 0.4, while an inner colour
        // replaces the outer one until it closes. The empty text has no expected strings in its
        // row, so it must give no runs.
        var runs = RichText.Parse(text);
        // The invariant culture keeps 0.8 from being written as 0,8 on a machine with decimal
        // commas.
        var actual = runs.Select(r => $"{r.Text}|{(r.Color is { } c ? c.ToHex() : "-")}|{(r.Bold ? "b" : "-")}|{r.SizeScale.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Registered_styles_apply_and_can_replace_defaults()
    {
        var sheet = new TextStyleSheet();
        sheet.Register(new TextStyle("Warning", Color.Red, Bold: true, SizeScale: 1.2f));
        sheet.Register(new TextStyle("Golden", Color.Yellow));
        // Golden is a default name too, so its yellow run shows that the passed sheet's entry
        // wins.
        var runs = RichText.Parse("<style=Warning>!</style><style=Golden>$</style>", sheet);
        Assert.Equal(new TextRun("!", Color.Red, true, 1.2f), runs[0]);
        Assert.Equal(new TextRun("$", Color.Yellow, false, 1f), runs[1]);

        // The shared default sheet is untouched.
        Assert.Equal(Gold, RichText.Parse("<style=Golden>$</style>")[0].Color);
        Assert.Equal(Grey, RichText.Parse("<style=SpecialGrey>-</style>")[0].Color);
    }

    [Fact]
    public void Strip_tags_gives_the_drawn_text()
    {
        Assert.Equal("Unit Damage x2", RichText.StripTags("Unit Damage <style=Golden>x2</style>"));
    }
}
