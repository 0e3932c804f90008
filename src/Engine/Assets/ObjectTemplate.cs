using System.Numerics;

namespace Marrowkeep.Engine.Assets;

/// <summary>
/// An authored object: code that builds components and children onto a fresh root object named after
/// the template. Every instance is built anew by running the builder, so instances share nothing.
/// </summary>
public sealed class ObjectTemplate
{
    private const string StagingName = "__TemplateStaging";

    public ObjectTemplate(string key, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(build);
        Key = key;
        Build = build;
    }

    public string Key { get; }
    public Action<GameObject> Build { get; }

    /// <summary>
    /// Builds an instance. The root is built under an inactive staging object, so no component wakes
    /// before the builder has set it up; then it moves to <paramref name="parent"/> (placed relative to it)
    /// or to the root of <paramref name="scene"/>, and its components wake together.
    /// A builder that throws leaves nothing behind.
    /// </summary>
    internal GameObject Create(Scene scene, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (parent is not null && !parent.GameObject.IsAlive)
            throw new InvalidOperationException($"Cannot instantiate '{Key}' under destroyed '{parent.GameObject.Name}'.");
        var targetScene = parent?.GameObject.Scene ?? scene;
        if (!targetScene.IsLoaded)
            throw new InvalidOperationException($"Cannot instantiate '{Key}' into unloaded scene '{targetScene.Name}'.");

        var staging = new GameObject(StagingName, targetScene);
        staging.SetActive(false);
        try
        {
            var root = new GameObject(Key, staging.Transform);
            try { Build(root); }
            catch (Exception ex)
            {
                throw new InvalidOperationException($"Building object template '{Key}' failed: {ex.Message}", ex);
            }
            if (!root.IsAlive) throw new InvalidOperationException($"Object template '{Key}' destroyed its own root.");

            // Placement is set while still staged (the staging object sits at the origin), so the
            // components wake at their final position.
            if (position is { } p) root.Transform.LocalPosition = parent is null ? p : parent.InverseTransformPoint(p);
            if (rotation is { } r) root.Transform.LocalRotation = parent is null ? r : Quaternion.Inverse(parent.Rotation) * r;
            root.Transform.SetParent(parent, false);
            return root;
        }
        finally
        {
            staging.Destroy();
        }
    }

    public override string ToString() => Key;
}
