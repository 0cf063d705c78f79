using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Scenes;
using Gearstride.Walls;

namespace Gearstride.Tests.Walls;

public class WallCuttingTests
{
    [Theory]
    [InlineData(25, 15, 0f, 0.5f, 0f, 0.45f, 1.9f)]
    [InlineData(25, 15, 1f, 1f, 1.9f, 0.9f, 0f)]
    [InlineData(25, 15, 0.5f, 0f, 0.95f, 0f, 0.95f)]
    [InlineData(30, 9, 1f, 1f, 2.9f, -0.1f, 0f)]
    [InlineData(9, 30, 0.25f, 0.5f, -0.025f, 1.45f, -0.075f)]
    public void Cut_PutsTheRightCutterOnThePen_AndTheLeftOneOnItsMirror(int width, int height, float x, float y, float rightX, float cutterY, float leftX)
    {
        var s = new WallScene(width, height);

        s.Wall.Cut(x, y);

        AssertNear(new Vector3(rightX, cutterY, 0f), s.Wall.rightIK!.Transform.LocalPosition);
        AssertNear(new Vector3(leftX, cutterY, 0f), s.Wall.leftIK!.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(WallCurrentAction.None, false)]
    [InlineData(WallCurrentAction.Finished, false)]
    [InlineData(WallCurrentAction.Cut, true)]
    public void FastStroke_CutsAContinuousLine_OnlyWhileCutting_AndNeverTheFrame(WallCurrentAction action, bool cuts)
    {
        var s = new WallScene(25, 15);
        s.Action = action;

        // From outside the left post to outside the right post along row 4 in a single frame.
        var cutter = s.Wall.rightIK!.Transform;
        cutter.LocalPosition = new Vector3(-0.2f, 0.4f, 0f);
        s.Frame();
        cutter.LocalPosition = new Vector3(2.6f, 0.4f, 0f);
        s.Frame();

        var expected = cuts ? WallScene.Rect(1, 4, 23, 4).ToHashSet() : new HashSet<(int X, int Y)>();
        Assert.Equal(expected, s.EmptyCells());
        Assert.Equal(expected.Count, WallScene.Rect(0, 0, 24, 14).Count(c => s.Wall.wallParts[c.X, c.Y] == null));
        Assert.NotNull(s.Wall.wallParts[0, 4]);
        Assert.NotNull(s.Wall.wallParts[24, 4]);
    }

    [Fact]
    public void Cutter_DestroysOnlyItsOwnWallsCubes_WhereAnotherWallOverlapsIt()
    {
        var s = new WallScene(25, 15);
        var other = s.AddWall(25, 15, new Vector3(0.03f, 0.02f, 0.01f));
        s.Action = WallCurrentAction.Cut;

        var cutter = s.Wall.rightIK!.Transform;
        cutter.LocalPosition = new Vector3(-0.2f, 0.4f, 0f);
        s.Frame();
        cutter.LocalPosition = new Vector3(2.6f, 0.4f, 0f);
        s.Frame();

        Assert.Equal(WallScene.Rect(1, 4, 23, 4).ToHashSet(), s.EmptyCells());
        Assert.All(other.wallPartsActive.Cast<int>(), cell => Assert.Equal(1, cell));
        Assert.All(other.wallParts.Cast<GameObject>(), cube => Assert.True(cube != null));
    }

    [Fact]
    public void HiddenWall_CannotBeCut()
    {
        var s = new WallScene(25, 15, firstWall: false);
        s.Action = WallCurrentAction.Cut;

        var cutter = s.Wall.rightIK!.Transform;
        cutter.LocalPosition = new Vector3(0.05f, 0.4f, 0f);
        s.Frame();
        cutter.LocalPosition = new Vector3(2.3f, 0.4f, 0f);
        s.Frame();

        Assert.Empty(s.EmptyCells());
    }

    [Fact]
    public void MoltenRim_GoesOnCuttableNeighboursOnce_NeverOnTheFrame()
    {
        var s = new WallScene(8, 6);

        s.Destroy([(1, 2)]);
        s.Frame();
        s.Destroy([(2, 2)]);
        s.Frame();

        // Right, up, down of (1, 2) (its left is the post), then right, up, down of (2, 2).
        var withSphere = new HashSet<(int, int)> { (2, 2), (1, 3), (1, 1), (3, 2), (2, 3), (2, 1) };
        foreach (var (x, y) in WallScene.Rect(0, 0, 7, 5))
        {
            var cube = s.Wall.wallParts[x, y];
            int spheres = cube == null ? 0 : cube.Transform.ChildCount;
            Assert.Equal(withSphere.Contains((x, y)) && cube != null ? 1 : 0, spheres);
            Assert.Equal(withSphere.Contains((x, y)), s.Wall.scaledPieces[x, y]);
        }
    }

    [Fact]
    public void MoltenSphere_GrowsFromNothing_AFifthOfItsSizeInAFifthOfASecond_ToJustUnderItsDrawnSize()
    {
        var s = new WallScene(8, 6);
        float template = s.Wall.meltedSpherePrefab!.Transform.LocalScale.X;

        s.Destroy([(3, 3)]);
        var sphere = s.Wall.wallParts[4, 3].Transform.GetChild(0);
        Assert.Equal(0f, sphere.LocalScale.X);

        // One step a frame of 1/60 s, each 5 × 1/60 of the size, while the factor is below 1 (in
        // float sums of 5/60 that is twelve steps, the last a hair under the full size), then it stays.
        var factors = new List<float>();
        for (float f = 5f * WallScene.Dt; f < 1f; f += 5f * WallScene.Dt)
        {
            factors.Add(f);
        }

        var sizes = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            s.Frame();
            sizes.Add(sphere.LocalScale.X);
        }

        float full = sizes[0] / factors[0];
        Assert.Equal(12, factors.Count);
        Assert.Equal([.. factors, .. Enumerable.Repeat(factors[^1], 20 - factors.Count)], sizes.Select(x => x / full), new FloatTolerance(1e-5f));
        Assert.InRange(full / template, 7f, 9f);
        Assert.Equal(Vector3.Zero, sphere.LocalPosition);
    }

    [Fact]
    public void MoltenSpheres_AreMadeWithTheWall_AndGoBackToItWhenTheirCubesAreCutOrComeLoose()
    {
        var s = new WallScene(12, 6);
        var all = Spheres(s);
        Assert.NotEmpty(all);
        Assert.All(all, sphere => Assert.False(sphere.ActiveInHierarchy));

        // A ring cut round (5, 2): spheres go on the cubes beside the cut, and those of cut cubes go back;
        // the pass after the cuts takes the sphere of the cube inside, which came loose.
        s.Destroy(WallScene.Outline(4, 1, 6, 3));
        var onCubes = all.Where(sphere => sphere.ActiveInHierarchy).ToArray();
        Assert.NotEmpty(onCubes);
        Assert.All(onCubes, sphere => Assert.Equal(Wall.CuttableTag, sphere.Transform.Parent!.GameObject.Tag));
        Assert.Equal(1, s.Wall.wallParts[5, 2].Transform.ChildCount);
        s.Frame();
        Assert.Equal(0, s.Wall.wallParts[5, 2].Transform.ChildCount);
        s.LetPieceDetach();

        // No sphere was made or destroyed: the same ones, those on cut or loose cubes back with the wall.
        Assert.Equal(all, Spheres(s));
        Assert.Equal(0, s.Wall.wallParts[5, 2].Transform.ChildCount);
        Assert.All(all.Where(sphere => sphere.ActiveInHierarchy), sphere => Assert.Same(s.Wall.Transform, sphere.Transform.Parent!.Parent));
    }

    /// <summary>Every molten sphere under the wall (on its cubes or waiting), in a stable order.</summary>
    private static GameObject[] Spheres(WallScene s) =>
        Descendants(s.Wall.Transform).Where(t => t.GameObject.Name == s.Wall.meltedSpherePrefab!.Name).Select(t => t.GameObject).OrderBy(o => o.InstanceId).ToArray();

    private static IEnumerable<Transform> Descendants(Transform t) => t.Children.SelectMany(c => Descendants(c).Prepend(c));

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void Vibration_ComesAtMostOncePer100MillisecondsOfWallClock()
    {
        var s = new WallScene(12, 6);
        var pulses = new List<int>();

        (double AfterMs, int X)[] cuts = [(1000, 2), (50, 3), (40, 4), (20, 5), (1050, 6), (100, 7), (1, 8)];
        foreach (var (after, x) in cuts)
        {
            s.Clock.Advance(after);
            s.Destroy([(x, 2)]);
            pulses.Add(s.Vibration.Count);
        }

        // 1 s after set-up: yes; 50 and 90 ms later: no; 110 ms: yes; 1.05 s: yes; exactly 100 ms: no; 101 ms: yes.
        Assert.Equal(new[] { 1, 1, 1, 2, 3, 3, 4 }, pulses);
        Assert.Equal(4 * 20, s.Vibration.TotalMilliseconds);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
