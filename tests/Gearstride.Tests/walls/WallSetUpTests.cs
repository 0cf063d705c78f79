/*
 * Checks the grid of cubes a wall builds when it is set up, and the merged fake wall that stands
 * in for the cuttable cubes until the wall goes live. Scenes made with firstWall false stay in
 * that waiting state, with cuttable cubes inactive and the fake wall showing, until
 * DeactivateFakeWall swaps them. Scenes made with firstWall true are live once the WallScene
 * constructor returns, because it runs the set-up frame itself.
 */
using System.Numerics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Walls;

namespace Gearstride.Tests.Walls;

public class WallSetUpTests
{
    /// <summary>
    /// The merged mesh is expected to hold each cuttable cube's vertices in full, with none shared
    /// or dropped, so its size is a plain multiple of this count.
    /// </summary>
    private static readonly int CubeVertices = PrimitiveMeshes.Get(PrimitiveType.Cube).VertexCount;

    /// <summary>
    /// The 25 by 15 wall has 23 × 14 = 322 cuttable cells and the 3 by 4 wall has 3. A single row
    /// or a single column is all frame, so the fake wall's mesh must then be empty.
    /// </summary>
    [Theory]
    [InlineData(25, 15)]
    [InlineData(3, 4)]
    [InlineData(6, 1)]
    [InlineData(1, 5)]
    public void Cells_FollowTheFrameRule_AndOnlyCuttableCubesHideBehindTheFakeWall(int width, int height)
    {
        var s = new WallScene(width, height, firstWall: false);
        var wall = s.Wall;

        int cuttable = 0;
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                var cube = wall.wallParts[x, y];
                // The sides and the top are frame, but the bottom row is not: cell (1, 0) of a 3
                // by 4 wall is cuttable.
                bool frame = x == 0 || x == width - 1 || y == height - 1;
                Assert.Equal(1, wall.wallPartsActive[x, y]);
                Assert.Same(wall.Transform, cube.Transform.Parent);
                Assert.Equal(new Vector3(0.1f * x, 0.1f * y, 0f), cube.Transform.LocalPosition);
                Assert.Equal(new Vector3(0.1f), cube.Transform.LocalScale);
                Assert.Equal(frame ? Wall.FrameTag : Wall.CuttableTag, cube.Tag);
                Assert.Same(frame ? s.FrameMaterial : s.CuttableMaterial, cube.GetComponent<MeshRenderer>()!.SharedMaterial);
                Assert.Equal(frame, cube.ActiveSelf);
                cuttable += frame ? 0 : 1;
            }
        }

        var fake = wall.fakeWall!;
        Assert.Equal(Wall.FakeWallName, fake.Name);
        Assert.Equal(Wall.FakeWallLayer, fake.Layer);
        Assert.True(fake.ActiveSelf);
        Assert.Same(s.CuttableMaterial, fake.GetComponent<MeshRenderer>()!.SharedMaterial);
        var mesh = fake.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(cuttable * CubeVertices, mesh.VertexCount);
        Assert.False(wall.GoneLive);
        Assert.False(wall.fallPiece);
        Assert.Empty(wall.detachedObjects);
    }

    [Fact]
    public void ThreeColumns_LeaveOneCuttableColumnBelowTheTopRow()
    {
        var s = new WallScene(3, 6);

        var cuttable = WallScene.Rect(0, 0, 2, 5).Where(c => s.Wall.wallParts[c.X, c.Y].Tag == Wall.CuttableTag);
        // The comparison is ordered. Both sides come from Rect, which walks column by column with
        // y rising, and Where keeps that order.
        Assert.Equal(WallScene.Rect(1, 0, 1, 4), cuttable);
    }

    [Fact]
    public void FakeWall_CoversTheHiddenCubesWhereTheyStand()
    {
        var s = new WallScene(5, 4, firstWall: false);
        // The wall moves after its mesh was built, so the corners only match if the mesh is in
        // local space and follows the wall's transform.
        s.Wall.Transform.Position = new Vector3(3f, 1f, 20f);
        var fake = s.Wall.fakeWall!;
        var m = fake.Transform.LocalToWorldMatrix;
        var world = fake.GetComponent<MeshFilter>()!.Mesh!.Positions.Select(p => Vector3.Transform(p, m)).ToArray();

        // Cuttable cells are columns 1..3, rows 0..2; cubes are 0.1 wide around their centres.
        Assert.Equal(new Vector3(3.05f, 0.95f, 19.95f), world.Aggregate(Vector3.Min), new Vec3Tolerance());
        // In x the hidden cubes run from 3 + 0.1 − 0.05 = 3.05 to 3 + 0.3 + 0.05 = 3.35, and in y
        // from 1 − 0.05 = 0.95 to 1 + 0.2 + 0.05 = 1.25.
        Assert.Equal(new Vector3(3.35f, 1.25f, 20.05f), world.Aggregate(Vector3.Max), new Vec3Tolerance());
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    public void EmptyGrid_BuildsNothing_AndItsPassDoesNothing(int width, int height)
    {
        var s = new WallScene(width, height, firstWall: false);

        // The cutters are children of the wall too, so the check looks for cube tags instead of an
        // empty child list.
        Assert.DoesNotContain(s.Wall.Transform.Children, c => c.GameObject.CompareTag(Wall.CuttableTag) || c.GameObject.CompareTag(Wall.FrameTag));
        Assert.Equal(0, s.Wall.fakeWall!.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
        s.Wall.SortArray();
        s.Wall.DeactivateFakeWall();
        Assert.False(s.Wall.fallPiece);
        Assert.Equal(0, s.Wall.counter);
    }

    [Fact]
    public void DeactivateFakeWall_Twice_IsTheSameAsOnce()
    {
        var s = new WallScene(6, 5, firstWall: false);

        s.Wall.DeactivateFakeWall();
        var once = Snapshot(s.Wall);
        s.Wall.DeactivateFakeWall();
        s.Frame();

        Assert.Equal(once, Snapshot(s.Wall));
        Assert.True(s.Wall.GoneLive);
        Assert.All(s.Wall.wallParts.Cast<Engine.Scenes.GameObject>(), c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void LiveWall_OfTenThousandCubes_IsOnePhysicsBody_EachCubeStillItsOwnCollider()
    {
        var s = new WallScene(100, 100);
        var physics = s.Runtime.GetSystem<PhysicsWorld>();

        // Two cutters, and the cubes in one body.
        Assert.Equal(3, physics.BodyCount);
        // The probe sits at the cube's centre. Neighbouring cubes begin 0.05 away, so a radius of
        // 0.01 can touch only this one.
        var hit = physics.OverlapSphere(s.Wall.wallParts[40, 60].Transform.Position, 0.01f);
        Assert.Same(s.Wall.wallParts[40, 60], Assert.Single(hit).GameObject);
    }

    [Fact]
    public void FirstWall_IsLiveFromItsSetUp()
    {
        var s = new WallScene(6, 5, firstWall: true);

        Assert.True(s.Wall.GoneLive);
        Assert.False(s.Wall.fakeWall!.ActiveSelf);
        Assert.All(s.Wall.wallParts.Cast<Engine.Scenes.GameObject>(), c => Assert.True(c.ActiveInHierarchy));
    }

    /// <summary>
    /// Cast walks the two-dimensional array in a fixed order, so each digit always stands for the
    /// same cell and two snapshots can be compared as text.
    /// </summary>
    private static string Snapshot(Wall wall) =>
        string.Join(",", wall.wallParts.Cast<Engine.Scenes.GameObject>().Select(c => c.ActiveSelf ? 1 : 0)) + "|" + wall.fakeWall!.ActiveSelf;

    private sealed class Vec3Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that differ slightly can still count as equal, and equal values must share a
        /// hash code, so it is constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
