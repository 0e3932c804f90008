using System.Numerics;
using Marrowkeep.Engine.Platform;

namespace _Game.Core.Randomness;

/// <summary>Random numbers from the engine's generator. Main thread only.</summary>
public interface IRandomService
{
    /// <summary>Uniform in [intMin, intMax), the maximum excluded; intMin when the range is empty.</summary>
    int Next(int intMin, int intMax);

    /// <summary>Uniform in [min, max], both ends included.</summary>
    float Next(float min, float max);

    /// <summary>In [0, 1], both ends included.</summary>
    float GetValue();

    /// <summary>A random direction of length 1.</summary>
    Vector3 OnUnitSphere();
}

public sealed class EngineRandomService : IRandomService
{
    private readonly GameRandom? _random;

    /// <summary>Draws from the engine's shared generator of the calling thread.</summary>
    public EngineRandomService() { }

    /// <summary>Draws from the given generator (tests seed one).</summary>
    public EngineRandomService(GameRandom random) => _random = random ?? throw new ArgumentNullException(nameof(random));

    private GameRandom Random => _random ?? GameRandom.Shared;

    /// <summary>Restarts the sequence (a battle replayed from the same seed plays the same); the shared generator when it has none of its own.</summary>
    public void Reseed(int seed) => Random.Reseed(seed);

    public int Next(int intMin, int intMax) => Random.Range(intMin, intMax);

    public float Next(float min, float max) => Random.Range(min, max);

    public float GetValue() => Random.Value;

    public Vector3 OnUnitSphere()
    {
        // Uniform on the sphere: z uniform in [-1, 1], the angle around it uniform.
        var z = Random.Range(-1f, 1f);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var circle = Random.UnitVector2;
        return Vector3.Normalize(new Vector3(circle.X * r, circle.Y * r, z));
    }
}
