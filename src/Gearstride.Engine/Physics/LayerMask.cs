namespace Gearstride.Engine.Physics;

/// <summary>A set of layers as bits (bit n = layer n), usable wherever a mask integer is.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public const int All = -1;

    /// <summary>Every layer except "Ignore Raycast" (2): the default of ray and sphere casts.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
