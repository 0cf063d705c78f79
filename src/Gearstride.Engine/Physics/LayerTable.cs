namespace Gearstride.Engine.Physics;

/// <summary>
/// The 32 layers of one runtime: names ↔ numbers and which layers collide with which.
/// Layer 0 is "Default"; content names the rest at start-up. Every pair collides until told otherwise.
/// </summary>
public sealed class LayerTable
{
    public const int Count = 32;

    private readonly string[] names = new string[Count];
    private readonly uint[] collides = new uint[Count];

    public LayerTable()
    {
        for (int i = 0; i < Count; i++)
        {
            names[i] = "";
            collides[i] = uint.MaxValue;
        }

        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Gives layer <paramref name="layer"/> a name (an empty name clears it).</summary>
    public void SetName(int layer, string name)
    {
        Check(layer);
        ArgumentNullException.ThrowIfNull(name);
        names[layer] = name;
    }

    /// <summary>The layer's name, or "" when it has none.</summary>
    public string LayerToName(int layer) => (uint)layer < Count ? names[layer] : "";

    /// <summary>The number of the layer with that name, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (int i = 0; i < Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0)
            {
                mask |= 1 << l;
            }
        }

        return mask;
    }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or touch again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            collides[a] &= ~(1u << b);
            collides[b] &= ~(1u << a);
        }
        else
        {
            collides[a] |= 1u << b;
            collides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => !Collide(a, b);

    /// <summary>Whether colliders on the two layers touch (bodies, contacts and the character controller).</summary>
    public bool Collide(int a, int b) => (collides[a] & (1u << b)) != 0;

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int CollisionMask(int layer) => (int)collides[layer];

    private static void Check(int layer)
    {
        if ((uint)layer >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        }
    }
}
