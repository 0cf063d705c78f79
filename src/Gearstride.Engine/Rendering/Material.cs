namespace Gearstride.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a flat colour under the scene light, or unlit (emissive), opaque or
/// blended. A material is a shared asset: renderers and template copies point at the same one,
/// and the host batches draws by material. <see cref="MeshRenderer.Material"/> gives a renderer
/// its own copy when one object must look different.
/// </summary>
public sealed class Material
{
    private Color color;
    private bool emissive;
    private bool transparent;
    private bool showEdges;
    private bool halo;
    private bool litPerVertex;

    public Material(string name = "Material")
        : this(name, Color.White) { }

    public Material(string name, Color color)
    {
        Name = name;
        this.color = color;
    }

    /// <summary>A copy with the same settings, named after the source.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        color = source.color;
        emissive = source.emissive;
        transparent = source.transparent;
        showEdges = source.showEdges;
        halo = source.halo;
        litPerVertex = source.litPerVertex;
        Texture = source.Texture;
    }

    public string Name { get; set; }

    /// <summary>The base colour; its alpha matters only when <see cref="Transparent"/> is set.</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Version++;
        }
    }

    /// <summary>Drawn at full colour without lighting or fog (lasers, glows, screens).</summary>
    public bool Emissive
    {
        get => emissive;
        set
        {
            emissive = value;
            Version++;
        }
    }

    /// <summary>Blended by alpha and drawn after opaque geometry, far to near.</summary>
    public bool Transparent
    {
        get => transparent;
        set
        {
            transparent = value;
            Version++;
        }
    }

    /// <summary>
    /// The borders of each face are drawn darker, where the mesh has face coordinates
    /// (<see cref="Mesh.UVs"/>): a cube reads as a cube, and a mesh combined from cubes as its cubes.
    /// </summary>
    public bool ShowEdges
    {
        get => showEdges;
        set
        {
            showEdges = value;
            Version++;
        }
    }

    /// <summary>A soft glow of its colour is added around it (molten metal, glowing tips).</summary>
    public bool Halo
    {
        get => halo;
        set
        {
            halo = value;
            Version++;
        }
    }

    /// <summary>
    /// Lit and fogged per vertex instead of per pixel, and drawn after the other solid things: for
    /// flat-shaded scenery and for smooth surfaces with closely spaced vertices (the road), where it
    /// looks the same and costs the host far less.
    /// </summary>
    public bool LitPerVertex
    {
        get => litPerVertex;
        set
        {
            litPerVertex = value;
            Version++;
        }
    }

    /// <summary>An optional texture multiplied with the colour (sprites, the drawing pad).</summary>
    public Texture? Texture { get; set; }

    /// <summary>Grows with every change, so the host can refresh what it derived from the material.</summary>
    public int Version { get; private set; }

    /// <summary>A shorthand for an opaque lit material of a hex colour ("#3A3F4B").</summary>
    public static Material FromHex(string name, string hex) => new(name, Color.FromHex(hex));

    public override string ToString() => Name;
}
