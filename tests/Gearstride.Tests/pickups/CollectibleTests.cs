/*
 * Checks when a Collectible counts as collected, what it sets off at that moment and what becomes
 * of its object afterwards. Tests build a CollectibleScene, collect by moving a visitor into the
 * trigger or by calling Collect, and compare the scene's event counters with the object's state.
 * Sounds, effect and events start inside the call, but switching off or destroying waits for a
 * later frame and for the effect and sounds to end, so the frames run in between matter. Settings
 * go in through the author callback, which runs before the object joins the runtime.
 */
using Gearstride.Core;
using Gearstride.Engine.Scenes;
using Gearstride.Pickups;

namespace Gearstride.Tests.Pickups;

public sealed class CollectibleTests : IDisposable
{
    public void Dispose() => ClassWideInstances.Clear();

    // Tags the collectible asks for, the visitor's tag and how many of its colliders enter in one frame.
    [Theory]
    [InlineData("", "Untagged", 1, 1)]
    [InlineData("Player", "Player", 1, 1)]
    [InlineData("Player,Player", "Player", 1, 1)]
    [InlineData("Player", "Player", 2, 1)]
    [InlineData("Enemy,Player", "Player", 2, 1)]
    [InlineData("Player", "Untagged", 1, 0)]
    [InlineData("Player", "Untagged", 2, 0)]
    public void TriggerEntries_CollectOnce_WhenTheVisitorCarriesAWantedTag(string tags, string visitorTag, int colliders, int collected)
    {
        // RemoveEmptyEntries keeps blank tags away from the collectible. "Player,Player" yields
        // two equal tags, which must still lead to one collection.
        var s = new CollectibleScene(author: c => c.CollideWithTags = tags.Split(',', StringSplitOptions.RemoveEmptyEntries));

        // Visitor first runs a frame with the colliders outside at x = 5, then Enter brings them
        // in together, so two colliders mean two trigger entries in the same frame.
        s.Enter(s.Visitor(visitorTag, colliders));

        // Event, vibration, sound and effect must agree: each is 1 after a collection and 0
        // without one, and the mesh stays visible only without one.
        Assert.Equal(
            (collected, collected, collected, collected, collected == 0),
            (s.Collected, s.Vibration.Count, s.SoundsPlaying, s.Item.PickupEffect!.IsAlive() ? 1 : 0, s.Mesh.ActiveSelf));
        Assert.Equal(collected * 20, s.Vibration.TotalMilliseconds);
        Assert.Equal(collected == 0, s.Shadow.ActiveSelf);
    }

    [Fact]
    public void IgnoredCollisions_CollectOnlyThroughCollect()
    {
        var s = new CollectibleScene(author: c => c.IgnoreCollisions = true);

        s.Enter(s.Visitor("Player"));
        Assert.Equal(0, s.Collected);
        s.Item.Collect();
        // The second call must do nothing, because the item is already collected.
        s.Item.Collect();

        Assert.Equal(1, s.Collected);
    }

    [Fact]
    public void ThreeSounds_AreEachChosenAboutAThirdOfTheTime_OverManySeeds()
    {
        // The band of 900 to 1100 is nearly four standard deviations wide on either side. The
        // seeds are fixed at 1 to 3000, so the counts do not vary from run to run.
        const int Runs = 3000;
        var counts = new int[3];
        for (ulong seed = 1; seed <= Runs; seed++)
        {
            var s = new CollectibleScene(sounds: 3, effect: false, seed: seed);
            s.Item.Collect();
            // FindIndex returns -1 when no sound plays, and the array access then throws, so a
            // silent collection fails here.
            counts[Array.FindIndex(s.Item.PickupSounds, p => p.IsPlaying)]++;
            Assert.Equal(1, s.SoundsPlaying);
        }

        // Each count is binomial (n 3000, p 1/3): 1000 ± 26 for one standard deviation.
        Assert.All(counts, c => Assert.InRange(c, 900, 1100));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void OneSound_IsAlwaysTheOnePlayed(ulong seed)
    {
        var s = new CollectibleScene(sounds: 1, seed: seed);

        s.Item.Collect();

        Assert.True(s.Item.PickupSounds[0].IsPlaying);
    }

    [Theory]
    [InlineData(false, "switched off")]
    [InlineData(true, "destroyed")]
    public void WithoutEffectAndSounds_IsDisposedInTheFirstFrameAfterCollection(bool destroy, string outcome)
    {
        var s = new CollectibleScene(sounds: 0, effect: false, author: c => c.DestroyOnCollected = destroy);

        s.Item.Collect();
        // Even with nothing to wait for, Collect leaves the object active; the next frame disposes
        // of it.
        Assert.True(s.Root.ActiveSelf);
        s.Frames(1);

        // Scene membership is tested first, so a destroyed object is not reported as merely
        // switched off.
        Assert.Equal(outcome, !s.Root.IsInScene ? "destroyed" : s.Root.ActiveSelf ? "active" : "switched off");
        Assert.Equal((destroy ? 1 : 0, destroy), (s.Destroyed, s.Item.WasDestroyed));
    }

    [Fact]
    public void EffectAndSound_KeepTheCollectibleUntilBothHaveFinished_ThenItSwitchesOffWithThem()
    {
        var s = new CollectibleScene();
        s.Item.Collect();

        s.Frames(5);
        Assert.True(s.Root.ActiveSelf, "the sound (0.1 s) and the effect (0.15 s) still run");
        // This brings the total to 25 frames, or 0.25 s, beyond the sound's 0.1 s and the effect's
        // 0.15 s (0.05 s of duration plus 0.1 s of particle lifetime).
        s.Frames(20);

        Assert.False(s.Root.ActiveSelf);
        // ActiveSelf is an object's own flag, so these checks show that effect and sounds were
        // switched off themselves and not just hidden by their parent.
        Assert.False(s.Item.PickupEffect!.GameObject.ActiveSelf);
        Assert.All(s.Item.PickupSounds, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.True(s.Item.IsCollected);
    }

    [Fact]
    public void Restore_AfterASwitchOff_BringsBackMeshAndShadow_AndTheCallerSwitchesItOn()
    {
        var s = new CollectibleScene(sounds: 0, effect: false);
        s.Item.Collect();
        s.Frames(1);

        s.Item.Restore();
        Assert.False(s.Root.ActiveSelf);
        s.Root.SetActive(true);
        // This collection counts only because Restore cleared the collected state. No frame
        // follows, so the root is still active at the end.
        s.Item.Collect();

        Assert.Equal((1, 2), (s.Restored, s.Collected));
        Assert.Equal((true, true), (s.Item.IsCollected, s.Root.ActiveSelf));
    }

    [Fact]
    public void Restore_OfANeverCollectedOne_StillShowsTheMeshAndTellsItsListeners_ButNotAShadowThatStartedHidden()
    {
        // The shadow is hidden before the object joins the runtime and the mesh only afterwards.
        // Restore returns the shadow to its starting state but shows the mesh regardless.
        var s = new CollectibleScene(author: c => c.ShadowObject!.SetActive(false));
        s.Mesh.SetActive(false);

        s.Item.Restore();

        Assert.Equal((1, true, false), (s.Restored, s.Mesh.ActiveSelf, s.Shadow.ActiveSelf));
    }

    [Fact]
    public void Restore_AfterDestruction_LogsAndChangesNothing()
    {
        var s = new CollectibleScene(sounds: 0, effect: false, author: c => c.DestroyOnCollected = true);
        s.Item.Collect();
        s.Frames(1);

        s.Item.Restore();

        Assert.Equal(["Unable to restore Collectible: GameObject was already destroyed"], s.Log.Lines);
        Assert.Equal((0, false, true), (s.Restored, s.Mesh.ActiveSelf, s.Item.IsCollected));
    }

    [Fact]
    public void AuthoredListener_IsCopiedWithATemplate_AndCallsTheCopy()
    {
        var s = new CollectibleScene(sounds: 0, effect: false);
        var template = new GameObject("Template");
        var item = template.AddComponent<Collectible>();
        var counter = template.AddComponent<PickupCounter>();
        // The listener is stored as a component and a method name. In the copy it leads to the
        // copy's own PickupCounter, so the template's count stays 0 while the copy's becomes 1.
        item.OnCollected.AddListener(counter, nameof(PickupCounter.Count));

        var copy = s.Runtime.Instantiate(template);
        copy.GetComponent<Collectible>()!.Collect();

        Assert.Equal((0, 1), (counter.Calls, copy.GetComponent<PickupCounter>()!.Calls));
        // The event must also pass the copied object as its argument, not the template.
        Assert.Same(copy, copy.GetComponent<PickupCounter>()!.Last);
    }

    private sealed class PickupCounter : Behaviour
    {
        public int Calls;

        [NonSerialized]
        public GameObject? Last;

        public void Count(GameObject collected)
        {
            Calls++;
            Last = collected;
        }
    }
}
