using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Platform;

namespace Gearstride.Player;

public partial class PlayerController
{
    /// <summary>Name of a combined loose wall piece.</summary>
    public const string LoosePieceName = "parent";

    public const string CubeWallTag = "CubeWall";

    /// <summary>How long a spawned one-shot sound copy lives.</summary>
    public const float SoundCopyLifetime = 3f;

    /// <summary>One-shot sound template of running into a wall cube.</summary>
    public GameObject? hitWallSound;

    /// <summary>Sound when a death laser cuts the robot.</summary>
    public GameObject? lasetCutPlayerSound;

    /// <summary>
    /// Everything the robot's moves touch arrives here, inside the move. A loose wall piece is
    /// shoved away; a cuttable wall cube fails the run once. The rows for pickups, gates, enemies
    /// and death lasers join as those objects arrive.
    /// </summary>
    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var obj = hit.GameObject;
        if (obj.Name == LoosePieceName)
        {
            PushLoosePiece(obj);
        }

        NoteWallContact(obj);
        if (obj.CompareTag(CubeWallTag) && playerState != PlayerState.Fail)
        {
            RunIntoWall();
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
        if (batteryStack is null)
        {
            return;
        }

        foreach (var battery in batteryStack.Children)
        {
            battery.GameObject.AddComponent<BoxCollider>();
            battery.GameObject.AddComponent<Rigidbody>();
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
    private void SpawnSound(GameObject? template)
    {
        if (template is not null)
        {
            Destroy(Instantiate(template), SoundCopyLifetime);
        }
    }
}
