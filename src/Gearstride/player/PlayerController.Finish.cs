using Gearstride.Core;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Level;
using Gearstride.Pickups;
using Gearstride.Platform;

namespace Gearstride.Player;

/// <summary>The robot's side of the finish plates: each new plate takes the top battery; the first reached with none left wins.</summary>
public partial class PlayerController
{
    public const string FinishPlateTag = "FinishPlate";

    /// <summary>
    /// The robot stands on a finish plate that has no battery yet and is not the last one. With an
    /// empty stack the level is won. Otherwise the multiplier rises, the top battery flies onto the
    /// plate's battery spot, and the plate raises the next one of its chain.
    /// </summary>
    private void StandOnNewPlate(FinishPlate plate)
    {
        if (batteryStack.OrNull() is not { ChildCount: > 0 } stack)
        {
            PlayerState = PlayerState.Finish;
            return;
        }

        if (ShopManager.Instance.In(Runtime) is { } shop)
        {
            shop.multiplier++;
        }

        var top = stack.GetChild(stack.ChildCount - 1);
        var spot = plate.battery.OrNull()?.Transform ?? plate.Transform;
        var item = top.GetComponent<EnergyItem>();
        item?.referencePos = spot;
        top.SetParent(spot.Parent, worldPositionStays: true);
        item?.onPlace = false;
        item?.putOnfinishPlace = true;
        top.GetComponent<Collider>()?.Enabled = false;

        plate.triggered = true;
        plate.ActivateNext();

        this.Vibrate(10);
        SpawnSound(batteryCollectSound);
    }
}
