using System.Numerics;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Scenes;

namespace Gearstride.Player;

/// <summary>The robot's two hand lasers and their sounds.</summary>
public partial class PlayerController
{
    /// <summary>The left hand's laser.</summary>
    public LaserLine? leftLaserLine;

    /// <summary>The right hand's laser.</summary>
    public LaserLine? rightLaserLine;

    /// <summary>Laser loop sound.</summary>
    public AudioSource? loopCut;

    /// <summary>Laser start sound.</summary>
    public AudioSource? startCut;

    /// <summary>Turns the left hand's laser on at the world point <paramref name="pos"/> with its start sound.</summary>
    public void StartLaserEnemyLeft(Vector3 pos) => StartLaser(leftLaserLine, pos);

    /// <summary>Turns the right hand's laser on at the world point <paramref name="pos"/> with its start sound.</summary>
    public void StartLaserEnemyRight(Vector3 pos) => StartLaser(rightLaserLine, pos);

    /// <summary>Turns the left hand's laser off and stops the start sound.</summary>
    public void StopLaserEnemyLeft() => StopLaser(leftLaserLine);

    /// <summary>Turns the right hand's laser off and stops the start sound.</summary>
    public void StopLaserEnemyRight() => StopLaser(rightLaserLine);

    private void StartLaser(LaserLine? line, Vector3 pos)
    {
        line.OrNull()?.ActivateLaser(pos);
        startCut.OrNull()?.Play();
    }

    private void StopLaser(LaserLine? line)
    {
        line.OrNull()?.DeactivateLaser();
        startCut.OrNull()?.Stop();
    }
}
