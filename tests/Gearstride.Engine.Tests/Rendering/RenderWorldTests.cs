/*
 * Checks that the render world's list follows renderers as they are created, switched off and on,
 * destroyed and instantiated.
 */
using Gearstride.Engine.Rendering;

namespace Gearstride.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void RenderWorld_ListsExactlyTheLiveRenderers()
    {
        var rt = new Runtime();
        var world = rt.GetSystem<RenderWorld>();
        var a = Primitives.Create(rt, PrimitiveType.Cube, "A");
        var b = Primitives.Create(rt, PrimitiveType.Sphere, "B");
        var c = Primitives.Create(rt, PrimitiveType.Quad, "C");
        // Created without the runtime, the template is not live and must not be counted.
        var template = Primitives.Create(PrimitiveType.Cube, "Template");

        Assert.Equal(3, world.MeshRenderers.Count);

        // Deactivating the object and disabling the component must each take a renderer off the
        // list.
        a.SetActive(false);
        b.GetComponent<MeshRenderer>()!.Enabled = false;
        Assert.Equal([c.GetComponent<MeshRenderer>()!], world.MeshRenderers.AsSpan().ToArray());

        rt.Destroy(c);
        rt.Frame(1f / 60f);
        Assert.Equal(0, world.MeshRenderers.Count);

        a.SetActive(true);
        var copy = rt.Instantiate(template);
        // The two are A, active again, and the copy; B is still disabled and C destroyed.
        Assert.Equal(2, world.MeshRenderers.Count);
        Assert.Contains(copy.GetComponent<MeshRenderer>(), world.MeshRenderers.AsSpan().ToArray());
    }
}
