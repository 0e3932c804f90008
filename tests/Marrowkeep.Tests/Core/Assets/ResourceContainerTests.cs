/*
 * Pins the add-once rule of the asset containers: the first value stored under a key stays until
 * it is removed or cleared, and an icon is reached by its atlas first and its name second.
 */
using _Game.Core.AssetManagement;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Tests.Core.Assets;

public sealed class ResourceContainerTests
{
    private static Sprite S(string name) => new(name, new PixelImage(1, 1));

    [Fact]
    public void A_stored_value_is_never_replaced_and_the_factory_runs_only_for_absent_keys()
    {
        var container = new AmbienceContainer();
        var first = Marrowkeep.Engine.Audio.SoundSynth.Click();
        var second = Marrowkeep.Engine.Audio.SoundSynth.Click();

        Assert.True(container.TryAdd("A", first));
        Assert.False(container.TryAdd("A", second));
        Assert.Same(first, container.Get("A"));
        var calls = 0;
        // GetOrAdd must return the stored clip for the present key A without calling the factory,
        // then call it for the absent key B and keep the result, so the shared counter ends at 1.
        Assert.Same(first, container.GetOrAdd("A", _ => { calls++; return second; }));
        Assert.Same(second, container.GetOrAdd("B", _ => { calls++; return second; }));
        Assert.Equal(1, calls);
        Assert.Equal(["A", "B"], container.Keys.OrderBy(k => k));

        Assert.Null(container.Get("C"));
        Assert.True(container.TryRemove("A"));
        Assert.False(container.TryRemove("A"));
        Assert.False(container.Contains("A"));
        container.Clear();
        Assert.Equal(0, container.Count);
    }

    /// <summary>
    /// Only the first row matches both parts; an unknown or null atlas or name must give null, not
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("Atlas", "0", true)]
    [InlineData("Atlas", "9", false)]
    [InlineData("Other", "0", false)]
    [InlineData(null, "0", false)]
    [InlineData("Atlas", null, false)]
    public void An_icon_is_found_by_atlas_then_name(string? atlas, string? name, bool found)
    {
        var icons = new WarriorIconContainer();
        var sprite = S("0");
        Assert.True(icons.TryAddIcon("Atlas", "0", sprite));
        Assert.False(icons.TryAddIcon("Atlas", "0", S("0")));

        Assert.Equal(found ? sprite : null, icons.GetIcon(atlas, name));
    }
}
