namespace Marrowkeep.Engine.Tweening;

/// <summary>Something with an opacity that can be faded (UI images, texts, groups, sprites).</summary>
public interface IAlphaTweenTarget
{
    /// <summary>Opacity, 0 (invisible) to 1.</summary>
    float Alpha { get; set; }

    /// <summary>The object the target lives on; a fade dies with it.</summary>
    GameObject GameObject { get; }
}

/// <summary>Something with a colour that can be tweened.</summary>
public interface IColorTweenTarget
{
    Color Color { get; set; }

    /// <summary>The object the target lives on; a colour tween dies with it.</summary>
    GameObject GameObject { get; }
}

public static class TargetTweens
{
    /// <summary>Tweens <see cref="IAlphaTweenTarget.Alpha"/> to <paramref name="alpha"/>; target is <paramref name="target"/>.</summary>
    public static Tweener<float> FadeTo(this IAlphaTweenTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GameObject.Host.Tweens
            .To(() => target.Alpha, v => target.Alpha = Math.Clamp(v, 0f, 1f), alpha, duration)
            .SetTarget(target);
    }

    /// <summary>Tweens <see cref="IColorTweenTarget.Color"/> to <paramref name="color"/>; target is <paramref name="target"/>.</summary>
    public static Tweener<Color> ColorTo(this IColorTweenTarget target, Color color, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GameObject.Host.Tweens
            .To(() => target.Color, v => target.Color = v, color, duration)
            .SetTarget(target);
    }
}
