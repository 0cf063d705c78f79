namespace Gearstride.Content.Scenery;

/// <summary>Smooth noise over the ground plane from a seed: the same seed and point give the same value on every machine.</summary>
internal readonly struct ValueNoise(ulong seed)
{
    /// <summary>A value from 0 to 1 that changes smoothly over about <paramref name="scale"/> units.</summary>
    public float At(float x, float z, float scale)
    {
        float u = x / scale, v = z / scale;
        int x0 = (int)MathF.Floor(u), z0 = (int)MathF.Floor(v);
        float fx = Smooth(u - x0), fz = Smooth(v - z0);
        float a = Lattice(x0, z0), b = Lattice(x0 + 1, z0), c = Lattice(x0, z0 + 1), d = Lattice(x0 + 1, z0 + 1);
        return float.Lerp(float.Lerp(a, b, fx), float.Lerp(c, d, fx), fz);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private float Lattice(int x, int z)
    {
        ulong h = seed ^ ((ulong)(uint)x * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)z * 0xC2B2AE3D27D4EB4FUL);
        h = (h ^ (h >> 30)) * 0xBF58476D1CE4E5B9UL;
        h = (h ^ (h >> 27)) * 0x94D049BB133111EBUL;
        h ^= h >> 31;
        return (h >> 40) / (float)(1UL << 24);
    }
}
