/*
 * Checks how AutomationScript.Parse reads a 'key' line: a known name, even 'enter' in lower case,
 * becomes a single KeyCommand, while a missing, numeric, unknown or None name throws a
 * FormatException.
 */
using Marrowkeep.Automation;
using Marrowkeep.Engine;

namespace Marrowkeep.Tests.App;

public sealed class ScriptKeyTests
{
    [Theory]
    [InlineData("key Space", KeyCode.Space)]
    [InlineData("key enter", KeyCode.Enter)]
    [InlineData("key Left", KeyCode.Left)]
    public void A_key_line_names_a_key(string line, KeyCode key) =>
        Assert.Equal(key, Assert.IsType<KeyCommand>(Assert.Single(AutomationScript.Parse(line))).Key);

    [Theory]
    [InlineData("key")]
    [InlineData("key None")]
    [InlineData("key 7")]
    [InlineData("key Banana")]
    public void A_key_line_without_a_known_key_is_refused(string line)
    {
        var error = Assert.Throws<FormatException>(() => AutomationScript.Parse(line));
        // Compares the start only, so wording after it may vary.
        Assert.StartsWith("Script line 1: 'key' needs a key name", error.Message);
    }
}
