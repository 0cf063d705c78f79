using System.Numerics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Rendering;

/// <summary>Makes scene objects of the built-in shapes: a mesh filter, a mesh renderer and, where physics provides one, the matching collider.</summary>
public static class Primitives
{
    /// <summary>The white material every primitive starts with. It is shared: tint objects through <see cref="Renderer.Material"/>.</summary>
    public static Material DefaultMaterial { get; } = new("Default", Color.White);

    /// <summary>An inert object (a template or a part being built) named after the shape unless a name is given.</summary>
    public static GameObject Create(PrimitiveType type, string? name = null, Material? material = null, bool withCollider = true)
    {
        var obj = new GameObject(name ?? type.ToString());
        obj.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Get(type);
        obj.AddComponent<MeshRenderer>().SharedMaterial = material ?? DefaultMaterial;
        if (withCollider)
        {
            AddCollider(obj, type);
        }

        return obj;
    }

    /// <summary>A live object in <paramref name="runtime"/>'s scene, at the origin.</summary>
    public static GameObject Create(Runtime runtime, PrimitiveType type, string? name = null, Material? material = null, bool withCollider = true) =>
        runtime.Attach(Create(type, name, material, withCollider));

    /// <summary>
    /// The one place where a shape gets its collider: box for the cube, sphere for the sphere,
    /// capsule for the cylinder and the capsule, a convex mesh for the octahedron, none for the quad.
    /// </summary>
    private static void AddCollider(GameObject obj, PrimitiveType type)
    {
        switch (type)
        {
            case PrimitiveType.Cube:
                obj.AddComponent<BoxCollider>().Size = Vector3.One;
                break;
            case PrimitiveType.Sphere:
                obj.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case PrimitiveType.Cylinder:
            case PrimitiveType.Capsule:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 2f;
                capsule.Direction = 1;
                break;
            case PrimitiveType.Octahedron:
                var hull = obj.AddComponent<MeshCollider>();
                hull.Convex = true;
                hull.Mesh = PrimitiveMeshes.Get(type);
                break;
        }
    }
}
