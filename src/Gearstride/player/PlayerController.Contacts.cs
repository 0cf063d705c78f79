using System.Numerics;
using Gearstride.Core;
using Gearstride.Enemies;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;
using Gearstride.Platform;

namespace Gearstride.Player;

public partial class PlayerController
{
    /// <summary>Name of a combined loose wall piece.</summary>
    public const string LoosePieceName = "parent";

    public const string CubeWallTag = "CubeWall";
    public const string BatteryTag = "Battery";
    public const string AmethystTag = "Amethyst";
    public const string GatesTag = "Gates";
    public const string FinishGatesTag = "FinishGates";
    public const string EnemyBotTag = "EnemyBot";
    public const string DeathLaserTag = "DeathLaser";

    /// <summary>Gate contacts within this many seconds of the last one acted on are ignored.</summary>
    public const float GateContactGuard = 0.2f;

    /// <summary>How long a spawned one-shot sound copy lives.</summary>
    public const float SoundCopyLifetime = SoundCopies.Lifetime;

    /// <summary>One-shot sound template of running into a wall cube.</summary>
    public GameObject? hitWallSound;

    /// <summary>Sound when a death laser cuts the robot.</summary>
    public GameObject? lasetCutPlayerSound;

    /// <summary>
    /// Everything the robot's moves touch arrives here, inside the move, and is told apart by name
    /// or tag, in this order: a loose wall piece is shoved; a battery is picked up; a cuttable wall
    /// cube fails the run once; a gem is collected; a gate upgrades the robot; the finish gate takes
    /// the upgrades away; an enemy robot (not a drone) fails the run; a death laser arms itself or,
    /// once armed, cuts the robot. Every pickup and gate takes its collider out of the robot's way.
    /// </summary>
    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var obj = hit.GameObject;
        NoteWallContact(obj);
        if (obj.Name == LoosePieceName)
        {
            PushLoosePiece(obj);
        }

        if (obj.CompareTag(BatteryTag))
        {
            PickUpBattery(obj);
        }

        if (obj.CompareTag(CubeWallTag) && playerState != PlayerState.Fail)
        {
            RunIntoWall();
        }

        if (obj.CompareTag(AmethystTag))
        {
            obj.GetComponent<Amethyst>()?.Collect();
        }

        if (obj.CompareTag(GatesTag) && Time.Time > gateTimeOut + GateContactGuard)
        {
            obj.GetComponentInParent<Gates>()?.ActivateGate();
            hit.Collider.Enabled = false;
            gateTimeOut = Time.Time;
        }

        if (obj.CompareTag(FinishGatesTag))
        {
            ResetUpgrades();
            hit.Collider.Enabled = false;
        }

        if (obj.CompareTag(EnemyBotTag))
        {
            // A drone hurts the robot by its own distance test, never by touch.
            if (obj.GetComponentInParent<EnemyDrone>() is not null)
            {
                return;
            }

            PlayerState = PlayerState.Fail;
            Trigger(FallTrigger);
            DropBatteries();
        }

        if (obj.CompareTag(DeathLaserTag))
        {
            if (obj.GetComponentInParent<DeathLaser>() is { } laser)
            {
                if (laser.activated)
                {
                    CutPlayer();
                    footsteps.OrNull()?.Stop();
                    SpawnSound(lasetCutPlayerSound);
                }
                else
                {
                    laser.StartLaser();
                }
            }

            hit.Collider.Enabled = false;
        }
    }

    /// <summary>Running into a wall fails the level: the robot falls as a rag-doll, drops its batteries, pulses and thuds.</summary>
    private void RunIntoWall()
    {
        PlayerState = PlayerState.Fail;
        Trigger(FallTrigger);
        DropBatteries();
        this.Vibrate(100);
        DoRagdoll(true);
        SpawnSound(hitWallSound);
    }

    /// <summary>Gives every stacked battery a box collider and a rigid body so it tumbles off; the batteries stay children of the stack.</summary>
    public void DropBatteries()
    {
        if (batteryStack.OrNull() is not { } stack)
        {
            return;
        }

        foreach (var battery in stack.Children)
        {
            battery.GameObject.AddComponent<BoxCollider>();
            battery.GameObject.AddComponent<Rigidbody>();
        }
    }

    /// <summary>
    /// A battery fills a tenth of the bar (by default), sheds three of its children (its pick-up
    /// sparkle), and joins the top of the stack where it is; it then flies to its slot by itself.
    /// </summary>
    private void PickUpBattery(GameObject battery)
    {
        Energy = energy + (capacity * 0.1f * earn);

        // Each destruction is deferred, so counting again before each picks three different children.
        var t = battery.Transform;
        DestroyChildFromEnd(t, 1, 1f);
        DestroyChildFromEnd(t, 2, 0.1f);
        DestroyChildFromEnd(t, 3, 1f);

        battery.GetComponent<EnergyItem>()?.isCollected = true;
        this.Vibrate(10);
        if (batteryStack.OrNull() is { } stack)
        {
            t.SetParent(stack, worldPositionStays: true);
        }

        SpawnSound(batteryCollectSound);
    }

    /// <summary>Destroys the <paramref name="fromEnd"/>-th child counted from the last (1: the last) after <paramref name="delay"/>, if there is one.</summary>
    private void DestroyChildFromEnd(Transform parent, int fromEnd, float delay)
    {
        int index = parent.ChildCount - fromEnd;
        if (index >= 0)
        {
            Destroy(parent.GetChild(index).GameObject, delay);
        }
    }

    private void PushLoosePiece(GameObject piece)
    {
        var body = piece.GetComponent<Rigidbody>();
        var towardRobot = Transform.Position - piece.Transform.Position;
        if (body is null || towardRobot.LengthSquared() < 1e-10f)
        {
            return;
        }

        body.AddForce(Vector3.Normalize(towardRobot) * 10f, ForceMode.Impulse);
    }

    /// <summary>Spawns a copy of a sound template (its sound plays on arrival) and removes it after three seconds.</summary>
    private void SpawnSound(GameObject? template) => SoundCopies.SpawnSound(this, template);
}
