/*
 * Exercises the extension methods for scene objects, transforms, arrays, particle effects and
 * frame-driven waits on a running test engine. The tests build small trees of SceneObjects, call
 * an extension and read the engine state back, with objects switched off in places to show which
 * lookups skip inactive ones. Steplets and deferred destruction move on with Host.Step(), so where
 * a check stands relative to a step is part of what it proves.
 */
using System.Collections;
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.Tests.Framework.Util;

public sealed class SceneExtensionTests : EngineTestBase
{
    /// <summary>
    /// An empty component to search for. Using one type throughout means the lookups can differ
    /// just by where the component sits.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// The least a concrete Renderer needs. Draw stays empty because the test reads sorting values
    /// and no picture.
    /// </summary>
    private sealed class Dot : Renderer
    {
        public override void Draw(IDrawList list)
        {
        }
    }

    [Fact]
    public void Required_component_uses_the_field_then_the_object_then_adds_one()
    {
        var go = new SceneObject("Speaker");
        Marker? field = null;
        // The field is null and the object has no Marker, so one is added and also stored through
        // the ref. The next call returns it from the field, and the single component proves
        // nothing was added twice.
        var added = go.GetRequiredComponent(ref field);
        Assert.Same(added, field);
        Assert.Same(added, go.GetRequiredComponent(ref field));
        Assert.Single(go.GetComponents<Marker>());

        var elsewhere = new SceneObject("Other").AddComponent<Marker>();
        // A field that is already set wins even when its component sits on another object and go
        // has a Marker of its own.
        Marker? set = elsewhere;
        Assert.Same(elsewhere, go.GetRequiredComponent(ref set));
    }

    [Fact]
    public void Lookups_in_children_and_parents()
    {
        var root = new SceneObject("A");
        var middle = new SceneObject("B", root.Transform);
        var leaf = new SceneObject("C", middle.Transform);
        var hidden = new SceneObject("Hidden", root.Transform);
        var onHidden = hidden.AddComponent<Marker>();
        hidden.SetActive(false);

        // The Find variant reaches into inactive objects, whereas TryGetComponentInChildren passes
        // the hidden Marker by and reports failure.
        Assert.Same(onHidden, root.FindComponentInChildren<Marker>());
        Assert.False(root.TryGetComponentInChildren<Marker>(out _));

        var onRoot = root.AddComponent<Marker>();
        var onLeaf = leaf.AddComponent<Marker>();
        var found = new List<Marker>();
        root.FindComponentsInChildren(found);
        // The order follows the tree, parent first and then depth first: A, C below B, then
        // Hidden. The time of adding plays no part, as onHidden was added first.
        Assert.Equal(new[] { onRoot, onLeaf, onHidden }, found);

        // FindComponentInParent begins with the object itself. GetComponentOnlyInParent begins one
        // level up, so leaf skips its own Marker, passes B, which has none, and gets the one on A,
        // while root has no parent and gets null.
        Assert.Same(onLeaf, leaf.FindComponentInParent<Marker>());
        Assert.Same(onRoot, leaf.GetComponentOnlyInParent<Marker>());
        Assert.Null(root.GetComponentOnlyInParent<Marker>());
        Assert.Same(onRoot, leaf.GetComponentOnlyInParent(typeof(Marker)));

        // An inactive parent is skipped; the active grandparent answers.
        var inactiveParent = new SceneObject("P", root.Transform);
        inactiveParent.AddComponent<Marker>();
        var child = new SceneObject("Q", inactiveParent.Transform);
        inactiveParent.SetActive(false);
        Assert.Same(onRoot, child.GetComponentOnlyInParent<Marker>());

        Assert.Equal("/A/B/C", leaf.Transform.FullTransformName());
        Assert.Equal("/A", root.Transform.FullTransformName());
    }

    [Fact]
    public void Layer_and_sorting_go_down_the_whole_tree()
    {
        var root = new SceneObject("Cell");
        var child = new SceneObject("Icon", root.Transform);
        var top = root.AddComponent<Dot>();
        var icon = child.AddComponent<Dot>();
        // Two different orders, so the checks can tell whether a call kept them or overwrote them.
        top.SortingOrder = 3;
        icon.SortingOrder = 7;
        // Popup has to be defined before NameToId is asked for it below.
        SortingLayers.Define("Default", "Popup");

        root.SetLayerRecursively("UI");
        root.SetSortingLayerRecursively(SortingLayers.NameToId("Popup"));
        Assert.Equal("UI", child.Layer);
        Assert.Equal("Popup", icon.SortingLayer);
        // Without an order argument the layer changes and the order stays at 7. With the argument
        // 1, both 3 and 7 are overwritten.
        Assert.Equal(7, icon.SortingOrder);

        root.SetSortingLayerRecursively(SortingLayers.NameToId("Popup"), 1);
        Assert.Equal(1, icon.SortingOrder);
        Assert.Equal(1, top.SortingOrder);
    }

    [Fact]
    public void Transform_edits_and_world_scale()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var t = new SceneObject("Child", parent.Transform).Transform;

        t.SetLocalPositionY(5f);
        t.SetGlobalPositionZ(-3f);
        t.SetGlobalPositionX(12f);
        // With the parent at x = 10, global x 12 becomes local 12 - 10 = 2. Local y was set
        // directly, and global z equals local z because the parent's z is 0.
        Assert.Equal(new Vector3(2f, 5f, -3f), t.LocalPosition);

        parent.Transform.LocalScale = new Vector3(2f, 4f, 1f);
        // The local scale has to cancel the parent's: 1/2 = 0.5, 1/4 = 0.25 and 1/1 = 1.
        t.SetGlobalScale(new Vector3(1f, 1f, 1f));
        Assert.Equal(0.5f, t.LocalScale.X);
        Assert.Equal(0.25f, t.LocalScale.Y);
        Assert.Equal(1f, t.LocalScale.Z);

        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalRotation = 30f;
        // The argument becomes the local z, while x, y and the rotation go to 0 and the scale left
        // over from above goes back to one.
        t.LocalReset(4f);
        Assert.Equal(new Vector3(0, 0, 4), t.LocalPosition);
        Assert.Equal(0f, t.LocalRotation);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Destroyed_objects_count_as_null()
    {
        var marker = new SceneObject("M").AddComponent<Marker>();
        // The cast makes the static type object, where == compares references alone, so IsNull has
        // to recognise a destroyed engine object by its runtime type.
        Assert.False(((object)marker).IsNull());
        Assert.False(new object().IsNull());
        marker.SafeDestroy();
        Host.Step();
        Assert.True(((object)marker).IsNull());
        Assert.True(((object?)null).IsNull());

        var alive = new SceneObject("X");
        var dead = new SceneObject("Y");
        EngineObject.DestroyImmediate(dead);
        // The order of the operands matters: a destroyed element on the left does not spoil the
        // match, but a destroyed one on the right facing a live one does.
        Assert.True(new[] { dead, alive }.ArrayEqual(new[] { alive, alive }));
        Assert.False(new[] { alive }.ArrayEqual(new[] { dead }));
        Assert.True(new[] { alive }.ArrayContains(alive));
    }

    [Fact]
    public void Root_component_prefers_an_active_one()
    {
        var scene = SceneManager.ActiveScene;
        Assert.Null(scene.GetRootComponent<Marker>());
        var off = new SceneObject("Off");
        var inactive = off.AddComponent<Marker>();
        off.SetActive(false);
        // An inactive component is good enough while there is no other. Once an active one exists
        // it is preferred, although it was added later.
        Assert.Same(inactive, scene.GetRootComponent<Marker>());
        var on = new SceneObject("On").AddComponent<Marker>();
        Assert.Same(on, scene.GetRootComponent<Marker>());
    }

    [Fact]
    public void Steplets_check_at_once_and_then_once_per_frame()
    {
        var finished = 0;
        // The task is already complete, so the callback runs inside StartSteplet without waiting
        // for a frame.
        Task.CompletedTask.StartSteplet(() => finished++);
        Assert.Equal(1, finished);

        var steps = 0;
        IEnumerator Counting()
        {
            steps++;
            // The yielded value is not waited for: one step moves the iterator past these 100
            // seconds. Starting it runs up to here (1), the next step reaches the second yield
            // (2), and the last steps run it to its end (3) and call the callback.
            yield return new WaitForSeconds(100f);
            steps++;
            yield return null;
            steps++;
        }

        Counting().StartSteplet(() => finished++);
        Assert.Equal(1, steps);
        Host.Step();
        Assert.Equal(2, steps);
        Host.Step(2);
        Assert.Equal(3, steps);
        Assert.Equal(2, finished);
        // Both starts leave a single AsyncOperationBehaviour in the scene.
        Assert.Single(EngineObject.FindObjectsOfType<AsyncOperationBehaviour>());
    }

    [Fact]
    public void A_stopped_steplet_never_finishes()
    {
        var gate = new TaskCompletionSource();
        var finished = false;
        var handle = gate.Task.StartSteplet(() => finished = true);
        Host.Step();
        AsyncOperationExtension.StopSteplet(handle);
        AsyncOperationExtension.StopSteplet(null);
        gate.SetResult();
        // The task is complete by now, so a steplet still running would call back within these
        // frames.
        Host.Step(2);
        Assert.False(finished);
    }

    [Fact]
    public void Effects_stop_emitting_or_vanish_and_follow_the_speed()
    {
        var blast = new SceneObject("Blast");
        var sparks = blast.AddComponent<ParticleSystem>();
        var hidden = new SceneObject("Hidden", blast.Transform);
        var idle = hidden.AddComponent<ParticleSystem>();
        hidden.SetActive(false);

        blast.PlayFX();
        sparks.Emit(10);
        // The speed reaches the active system, and the one on the inactive child keeps its 1.
        blast.SpeedFX(0.5f);
        Assert.Equal(0.5f, sparks.Emitter.SimulationSpeed);
        Assert.Equal(1f, idle.Emitter.SimulationSpeed);

        // Stopping ends the emission but lets the 10 living particles be. With cleanup they are
        // removed at once.
        blast.StopFX();
        Assert.False(sparks.IsEmitting);
        Assert.Equal(10, sparks.ParticleCount);

        blast.StopFX(cleanup: true);
        Assert.Equal(0, sparks.ParticleCount);

        blast.ResetFX();
        Assert.True(sparks.IsPlaying);
    }
}
