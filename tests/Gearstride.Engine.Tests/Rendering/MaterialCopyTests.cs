/*
 * Checks when renderers share a material and when they get their own. Reading Material gives a
 * renderer a private copy, while SharedMaterial shows what it uses without making one; Instantiate
 * must respect that difference.
 */
using Gearstride.Engine.Rendering;

namespace Gearstride.Engine.Tests.Rendering;

public class MaterialCopyTests
{
    [Fact]
    public void Material_GivesTheObjectItsOwnCopyOnce_WhenAskedFor()
    {
        var shared = new Material("Wall", Color.Red);
        var a = Primitives.Create(PrimitiveType.Cube, material: shared).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Cube, material: shared).GetComponent<MeshRenderer>()!;

        var own = a.Material;
        own.Color = Color.Blue;

        // A second read must return the same copy, or colours set through an earlier reference
        // would be lost.
        Assert.Same(own, a.Material);
        Assert.NotSame(shared, own);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);
    }

    [Fact]
    public void TemplateCopies_EachGetTheirOwnMaterial_WhenTheTemplateHasItsOwn()
    {
        var rt = new Runtime();
        var template = Primitives.Create(PrimitiveType.Cube);
        // Reading Material here is what gives the template its own copy, and so makes each
        // instance get one too.
        template.GetComponent<MeshRenderer>()!.Material.Color = Color.Green;
        var shared = Primitives.Create(PrimitiveType.Cube, material: new Material("Plain"));

        var one = rt.Instantiate(template).GetComponent<MeshRenderer>()!;
        var two = rt.Instantiate(template).GetComponent<MeshRenderer>()!;
        var plainCopy = rt.Instantiate(shared).GetComponent<MeshRenderer>()!;

        Assert.NotSame(one.SharedMaterial, two.SharedMaterial);
        Assert.Equal(Color.Green, one.SharedMaterial!.Color);
        one.Material.Color = Color.Black;
        Assert.Equal(Color.Green, two.SharedMaterial!.Color);
        // This template never asked for its own material, so its copy goes on sharing the same
        // object.
        Assert.Same(shared.GetComponent<MeshRenderer>()!.SharedMaterial, plainCopy.SharedMaterial);
    }
}
