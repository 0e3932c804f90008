namespace Marrowkeep.Engine.Assets;

/// <summary>
/// A stable reference to an authored asset by its GUID text, the form authored data keeps
/// (it survives renaming the asset's key). Derive for references that promise a kind of asset.
/// </summary>
public record AssetReference(string AssetGuid)
{
    /// <summary>True when <see cref="AssetGuid"/> is well-formed GUID text; says nothing about registration.</summary>
    public bool RuntimeKeyIsValid() => Guid.TryParse(AssetGuid, out _);

    public override string ToString() => AssetGuid;
}

/// <summary>Raised (through a handle) when a key, reference or built-in resource names nothing registered.</summary>
public sealed class AssetNotFoundException(string key, string message) : Exception(message)
{
    public string Key { get; } = key;
}
