using System.Numerics;

namespace Tumblo.Engine;

/// <summary>Something that can be copied into a new live hierarchy at a position and rotation.</summary>
public interface ITemplate
{
    string Name { get; }

    /// <summary>Makes a new hierarchy; the creation hooks of its components run during the call.</summary>
    SceneObject Instantiate(Vector3 position, Quaternion rotation, SceneObject? parent = null);
}
