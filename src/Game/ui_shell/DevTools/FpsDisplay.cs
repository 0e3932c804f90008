using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI._DevTools;

/// <summary>Counts frames per second over a range of recent frames: their average, highest and lowest.</summary>
public sealed class FpsCounter : Component, IUpdate
{
    public const int DefaultFrameRange = 60;

    private float[] _buffer = new float[DefaultFrameRange];
    private int _index;
    private int _filled;

    public int FrameRange
    {
        get => _buffer.Length;
        set
        {
            _buffer = new float[Math.Max(1, value)];
            _index = 0;
            _filled = 0;
        }
    }

    public int AverageFps { get; private set; }
    public int HighestFps { get; private set; }
    public int LowestFps { get; private set; }

    public void Update() => Sample(Time.UnscaledDeltaTime);

    /// <summary>Takes one frame of <paramref name="unscaledDelta"/> seconds; a frame of no length is left out.</summary>
    public void Sample(float unscaledDelta)
    {
        if (!(unscaledDelta > 0f) || !float.IsFinite(unscaledDelta)) return;
        _buffer[_index] = 1f / unscaledDelta;
        _index = (_index + 1) % _buffer.Length;
        if (_filled < _buffer.Length) _filled++;
        var sum = 0f;
        var highest = float.MinValue;
        var lowest = float.MaxValue;
        for (var i = 0; i < _filled; i++)
        {
            var fps = _buffer[i];
            sum += fps;
            if (fps > highest) highest = fps;
            if (fps < lowest) lowest = fps;
        }
        // Rounded: 1 / (1 / 60f) is a hair under 60.
        AverageFps = (int)MathF.Round(sum / _filled);
        HighestFps = (int)MathF.Round(highest);
        LowestFps = (int)MathF.Round(lowest);
    }
}

/// <summary>One colour of the frame display, used from <see cref="MinFps"/> upwards.</summary>
public readonly record struct FpsColor(Color Color, int MinFps);

/// <summary>Shows the frame counter's average, highest and lowest frames per second as two digits, coloured by rate.</summary>
public sealed class FpsDisplay : Component, IUpdate
{
    private static readonly string[] StringsFrom00To99 = BuildStrings();

    public Label? AverageLabel;
    public Label? HighestLabel;
    public Label? LowestLabel;
    public FpsCounter? Counter;

    /// <summary>In order: the first entry whose minimum the rate reaches gives the colour.</summary>
    public FpsColor[] FpsColors = [];

    private static string[] BuildStrings()
    {
        var strings = new string[100];
        for (var i = 0; i < strings.Length; i++) strings[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return strings;
    }

    protected override void Awake() => Counter ??= GameObject.GetComponentOrNull<FpsCounter>();

    public void Update()
    {
        if (Counter is null) return;
        Display(AverageLabel, Counter.AverageFps);
        Display(HighestLabel, Counter.HighestFps);
        Display(LowestLabel, Counter.LowestFps);
    }

    public void Display(Label? label, int fps)
    {
        if (label is null) return;
        label.Text = StringsFrom00To99[Math.Clamp(fps, 0, 99)];
        foreach (var entry in FpsColors)
        {
            if (entry.MinFps > fps) continue;
            label.Color = entry.Color;
            break;
        }
    }
}
