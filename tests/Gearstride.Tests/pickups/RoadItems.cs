using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;
using Gearstride.Player;
using Gearstride.Tests.Player;

namespace Gearstride.Tests.Pickups;

/// <summary>Builders of pickups, gates and finish plates on a <see cref="RunWorld"/>'s road, in the robot's lane.</summary>
internal static class RoadItems
{
    /// <summary>Hover base of batteries and gems above the road.</summary>
    public const float Height = 0.6f;

    /// <summary>A battery (tagged, a body and three small bolts as children, a box collider) hovering over the road at <paramref name="z"/>.</summary>
    public static EnergyItem Battery(RunWorld w, float z, float x = 0f)
    {
        var obj = new GameObject("Battery") { Tag = PlayerController.BatteryTag };
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.5f, 0.3f);
        new GameObject("Body").Transform.SetParent(obj.Transform, false);
        for (int i = 0; i < 3; i++)
        {
            new GameObject($"Bolt {i}").Transform.SetParent(obj.Transform, false);
        }

        var item = obj.AddComponent<EnergyItem>();
        (item.range, item.floatingSpeed, item.rotationSpeed) = (0.25f, 3f, 90f);
        obj.Transform.Position = new Vector3(x, Height, z);
        w.Runtime.Attach(obj);
        return item;
    }

    /// <summary>A gem (tagged, a mesh, a sound and a box collider) hovering over the road at <paramref name="z"/>.</summary>
    public static Amethyst Gem(RunWorld w, float z)
    {
        var obj = new GameObject("Gem") { Tag = PlayerController.AmethystTag };
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        obj.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Get(PrimitiveType.Octahedron);
        obj.AddComponent<MeshRenderer>();
        var sound = obj.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = SoundLibrary.Get(SoundLibrary.Gem);
        var gem = obj.AddComponent<Amethyst>();
        (gem.range, gem.floatingSpeed, gem.rotationSpeed) = (0.25f, 3f, 90f);
        obj.Transform.Position = new Vector3(0f, Height, z);
        w.Runtime.Attach(obj);
        return gem;
    }

    /// <summary>An upgrade gate across the robot's lane at <paramref name="z"/> (its collider on a child, the component on the gate).</summary>
    public static Gates Gate(RunWorld w, float z, GateFunction function, int item)
    {
        var gate = new GameObject("Gate");
        var gates = gate.AddComponent<Gates>();
        (gates.gateFunction, gates.itemIndex) = (function, item);
        var panel = new GameObject("Panel") { Tag = PlayerController.GatesTag };
        panel.AddComponent<BoxCollider>().Size = new Vector3(2.4f, 2.5f, 0.1f);
        panel.Transform.SetParent(gate.Transform, false);
        panel.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);
        gate.Transform.Position = new Vector3(0f, 0f, z);
        w.Runtime.Attach(gate);
        return gates;
    }

    /// <summary>
    /// A row of <paramref name="count"/> finish plates, 2 units long, from <paramref name="from"/> on:
    /// the first raised, the others lowered, chained, each with a battery spot; the last is the last plate.
    /// </summary>
    public static FinishPlate[] Plates(RunWorld w, float from, int count)
    {
        var plates = new FinishPlate[count];
        for (int i = 0; i < count; i++)
        {
            var obj = new GameObject($"Plate {i + 1}") { Tag = PlayerController.FinishPlateTag, Layer = RunWorld.RoadLayer };
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f * RunWorld.HalfWidth, 0.2f, 1.9f);
            box.Center = new Vector3(0f, -0.1f, 0f);
            var spot = new GameObject("Battery spot");
            spot.Transform.SetParent(obj.Transform, false);
            spot.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
            var plate = obj.AddComponent<FinishPlate>();
            plate.battery = spot;
            plate.activated = i == 0;
            plate.lastPlate = i == count - 1;
            obj.Transform.Position = new Vector3(0f, 0f, from + 1f + (2f * i));
            w.Runtime.Attach(obj);
            plates[i] = plate;
        }

        for (int i = 0; i + 1 < count; i++)
        {
            plates[i].nextPlateReference = plates[i + 1];
        }

        return plates;
    }
}
