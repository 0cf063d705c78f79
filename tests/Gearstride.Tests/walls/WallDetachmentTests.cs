using System.Numerics;
using Gearstride.Core;
using Gearstride.Engine.Mathematics;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Rendering;
using Gearstride.Walls;

namespace Gearstride.Tests.Walls;

public class WallDetachmentTests
{
    public static TheoryData<string, (int X, int Y)[], (int X, int Y)[]> CutPatterns => new()
    {
        // A closed ring in the interior: everything inside it comes loose.
        { "ring", WallScene.Outline(3, 2, 7, 6).ToArray(), WallScene.Rect(4, 3, 6, 5).ToArray() },

        // A ∩ cut up from the bottom edge: the ground holds nothing, so the block falls.
        { "door", [.. WallScene.Rect(3, 0, 3, 4), .. WallScene.Rect(4, 4, 6, 4), .. WallScene.Rect(7, 0, 7, 4)], WallScene.Rect(4, 0, 6, 3).ToArray() },

        // A cube whose four side neighbours are gone hangs only by its corners, which hold nothing.
        { "corner", [(4, 5), (6, 5), (5, 4), (5, 6)], [(5, 5)] },

        // A line cut across that leaves the left and right parts on their posts: nothing falls.
        { "line", WallScene.Rect(2, 3, 8, 3).ToArray(), [] },
    };

    [Theory]
    [MemberData(nameof(CutPatterns))]
    public void Cells_WithoutAChainToTheFrame_BecomeOneLoosePiece(string pattern, (int X, int Y)[] cut, (int X, int Y)[] loose)
    {
        var s = new WallScene(11, 9);
        var looseCubes = loose.Select(c => s.Wall.wallParts[c.X, c.Y]).ToArray();

        s.CutInOneFrame(cut);

        Assert.True(s.EmptyCells().SetEquals(cut.Concat(loose)), $"{pattern}: cells emptied {string.Join(" ", s.EmptyCells())}");
        Assert.Equal(looseCubes.Length > 0, s.Wall.fallPiece);
        Assert.Equal(looseCubes, s.Wall.detachedObjects);
        s.LetPieceDetach();

        var pieces = s.Pieces();
        Assert.Equal(loose.Length > 0 ? 1 : 0, pieces.Length);
        Assert.Equal(pieces.Length, s.Wall.PiecesMade);
        Assert.False(s.Wall.fallPiece);
        if (pieces.Length == 0)
        {
            return;
        }

        var piece = pieces[0];
        Assert.Equal(WallScene.CuttedWallLayer, piece.Layer);
        Assert.Equal(looseCubes, piece.Transform.Children.Select(c => c.GameObject));
        Assert.All(looseCubes, c => Assert.False(c.ActiveSelf));
        Assert.Equal(looseCubes.Length * 24, piece.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
        Assert.True(piece.GetComponent<MeshCollider>()!.Convex);
        Assert.NotNull(piece.GetComponent<Rigidbody>());
    }

    [Fact]
    public void LoosePiece_IsPushedAlongPlusZ_AndFadesTowardWhiteOnItsOwnMaterial()
    {
        var s = new WallScene(11, 9);
        s.Destroy(WallScene.Outline(3, 2, 7, 6));
        s.LetPieceDetach();
        var piece = Assert.Single(s.Pieces());
        var body = piece.GetComponent<Rigidbody>()!;

        s.Frame(10);

        Assert.True(body.Velocity.Z > 5f, $"velocity {body.Velocity}");
        Assert.True(body.WorldCenterOfMass.Z > 0.5f);
        var material = piece.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.NotSame(s.CuttableMaterial, material);
        Assert.Equal(Color.FromHex("#FF5D8F"), s.CuttableMaterial.Color);
        // Seven frames, each a round trip through hue, saturation and value with 0.12 less saturation;
        // below zero saturation the channels rise above the value, unclamped.
        var expected = Color.FromHex("#FF5D8F");
        for (int i = 0; i < 7; i++)
        {
            Color.RGBToHSV(expected, out float h, out float sat, out float v);
            expected = Color.HSVToRGB(h, sat - 0.12f, v);
        }

        Assert.Equal(expected, material.Color);
        Assert.True(material.Color.G > 1f);
    }

    [Fact]
    public void PassAskedForDuringADetach_WaitsForIt_ThenTakesWhatCameLooseMeanwhileAsOnePiece()
    {
        var s = new WallScene(15, 9);
        var first = WallScene.Rect(3, 3, 4, 4).ToArray();
        var second = WallScene.Rect(10, 3, 11, 4).ToArray();
        var third = WallScene.Rect(7, 6, 7, 6).ToArray();

        s.CutInOneFrame(WallScene.Outline(2, 2, 5, 5));
        Assert.True(s.Wall.fallPiece);
        var listed = s.Wall.detachedObjects.ToArray();

        // Two more islands are cut free, in two frames, while the first piece is still detaching: they stay put for now.
        s.CutInOneFrame(WallScene.Outline(9, 2, 12, 5));
        s.CutInOneFrame([(6, 6), (8, 6), (7, 5), (7, 7)]);
        Assert.Equal(listed, s.Wall.detachedObjects);
        Assert.All(second.Concat(third), c => Assert.Equal(1, s.Wall.wallPartsActive[c.X, c.Y]));

        // The detach done, the pass that waited runs: both islands come loose together, with no
        // further cut or release.
        s.LetPieceDetach();
        Assert.Single(s.Pieces());
        Assert.True(s.Wall.fallPiece);
        Assert.Equal(second.Concat(third).Select(c => s.Wall.wallParts[c.X, c.Y]).OrderBy(o => o.InstanceId), s.Wall.detachedObjects.OrderBy(o => o.InstanceId));
        Assert.All(second.Concat(third), c => Assert.Equal(0, s.Wall.wallPartsActive[c.X, c.Y]));
        s.LetPieceDetach();

        var pieces = s.Pieces();
        Assert.Equal(2, pieces.Length);
        Assert.Equal(2, s.Wall.PiecesMade);
        Assert.False(s.Wall.fallPiece);
        Assert.Equal(5, pieces[1].Transform.ChildCount);
        Assert.Single(pieces[1].GetComponents<Rigidbody>());
        Assert.All(first, c => Assert.Same(pieces[0].Transform, s.Wall.wallParts[c.X, c.Y].Transform.Parent));

        // A later pass with nothing loose starts no third piece.
        s.Action = WallCurrentAction.Cut;
        s.Wall.StopCutting();
        s.LetPieceDetach();
        Assert.Equal(2, s.Wall.PiecesMade);
    }

    [Fact]
    public void CubesDestroyedInOneFrame_GetOnePassAfterThemAll_SoTwoRingsClosedTogetherFallAsOnePiece()
    {
        var s = new WallScene(15, 9);

        s.Destroy(WallScene.Outline(2, 2, 5, 5));
        s.Destroy(WallScene.Outline(9, 2, 12, 5));
        Assert.False(s.Wall.fallPiece);
        Assert.Empty(s.Wall.detachedObjects);
        s.Frame();

        // One pass after the frame's 24 cuts: it reached every cell still filled, and found both insides.
        Assert.Equal((15 * 9) - 24 - 8, s.Wall.counter);
        Assert.Equal(8, s.Wall.detachedObjects.Count);
        s.LetPieceDetach();
        Assert.Equal(8, Assert.Single(s.Pieces()).Transform.ChildCount);
    }

    [Fact]
    public void BridgePiece_SwingsDownFlatAboutTheBottomRow_AndStays()
    {
        var s = new WallScene(11, 9, bridgeWall: true);
        s.Wall.Transform.SetPositionAndRotation(new Vector3(2f, 0f, 10f), Rotations.Euler(0f, 30f, 0f));
        s.Frame();

        s.Destroy([.. WallScene.Rect(3, 0, 3, 4), .. WallScene.Rect(4, 4, 6, 4), .. WallScene.Rect(7, 0, 7, 4)]);
        s.LetPieceDetach();
        var piece = Assert.Single(s.Pieces());
        Assert.Equal(RigidbodyConstraints.FreezeAll, piece.GetComponent<Rigidbody>()!.Constraints);
        s.Frame(40);

        var expected = Rotations.AngleAxis(-90f, s.Wall.Transform.Right);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, piece.Transform.Rotation)) > 0.9999f, $"rotation {piece.Transform.Rotation}");

        // The wall's up now points to its back: a cube of the door block lies flat behind the hinge.
        var cube = s.Wall.wallParts[5, 3].Transform;
        var local = s.Wall.Transform.InverseTransformPoint(cube.Position);
        Assert.Equal(0f, local.Y, 3);
        Assert.Equal(-0.3f, local.Z, 3);
        var resting = piece.Transform.Position;
        s.Frame(60);
        Assert.Equal(resting, piece.Transform.Position);

        // The wall clock stands still in this scene, so the only pulse is the landing.
        Assert.Equal(1, s.Vibration.Count);
        Assert.Equal(40, s.Vibration.LastPulseMilliseconds);
    }
}
