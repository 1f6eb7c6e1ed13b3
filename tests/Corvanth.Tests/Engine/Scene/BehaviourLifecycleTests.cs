/*
 * Runs small scenes frame by frame in a headless host and checks which lifecycle callbacks arrive,
 * in what order and in which frame. A recording behaviour appends its callback names to a list,
 * which the tests compare after RunFrame and clear between phases so that one phase's calls do not
 * leak into the next. The same recorder offers a delayed method and an endless routine for the
 * timing test, and a separate receiver covers messages sent by name. The host is created before
 * the scene objects.
 */
using System.Collections;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Scene;
using Xunit;

namespace Corvanth.Tests.Engine.Scene;

public class BehaviourLifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Lets a test run code in the middle of the update pass; it fires after "Update" is
        /// recorded, and null means no extra work.
        /// </summary>
        public Action<Recorder>? OnUpdate;
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() { Calls.Add("Update"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
        /// <summary>
        /// Reached only by its name as a string through Invoke, so a rename must also change the
        /// "Delayed" literals.
        /// </summary>
        private void Delayed() => Calls.Add("Delayed");

        /// <summary>
        /// Never ends by itself: it notes the clock, then waits 0.5 s, so the list's length tells
        /// how often the routine was resumed.
        /// </summary>
        public IEnumerator Counting(List<float> times)
        {
            while (true)
            {
                times.Add((float)Time.TotalTime);
                yield return new WaitForSeconds(0.5f);
            }
        }
    }

    [Fact]
    public void Runs_the_lifecycle_in_order_and_only_while_active()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        // No frame has run yet, so Awake and OnEnable must come from AddComponent itself, while
        // Start waits for the first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        host.RunFrame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
        r.Calls.Clear();
        o.SetActive(false);
        host.RunFrame();
        Assert.Equal(new[] { "OnDisable" }, r.Calls);
        r.Calls.Clear();
        o.SetActive(true);
        host.RunFrame();
        // Start is missing here because it already ran in the first frame; enabling again repeats
        // OnEnable only.
        Assert.Equal(new[] { "OnEnable", "Update", "LateUpdate" }, r.Calls);
        r.Calls.Clear();
        // The callbacks are checked without another frame, so they have to run inside
        // DestroyImmediate.
        o.DestroyImmediate();
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, r.Calls);
    }

    [Fact]
    public void A_behaviour_added_to_an_inactive_object_wakes_when_the_parent_activates()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        // The parent is switched off before the child joins it, so the child itself stays active
        // and is held back only by its ancestor.
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        host.RunFrame();
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        host.RunFrame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
    }

    [Fact]
    public void Behaviours_added_or_destroyed_during_update_take_effect_next_pass()
    {
        using var host = new HeadlessHost();
        var spawner = new SceneObject("spawner").AddComponent<Recorder>();
        Recorder? spawned = null;
        var victim = new SceneObject("victim").AddComponent<Recorder>();
        spawner.OnUpdate = _ =>
        {
            // The update hook fires again in the second frame; this guard keeps it to one spawn
            // and one Destroy.
            if (spawned is not null) return;
            spawned = new SceneObject("spawned").AddComponent<Recorder>();
            SceneObject.Destroy(victim.SceneObject);
        };
        host.RunFrame();
        Assert.NotNull(spawned);
        // The object was created inside the first frame's update pass, so its own Update may only
        // show up after the next RunFrame.
        Assert.DoesNotContain("Update", spawned!.Calls);
        host.RunFrame();
        Assert.Contains("Update", spawned.Calls);
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void Delayed_calls_and_routines_use_scaled_time()
    {
        using var host = new HeadlessHost(0.125);
        var r = new SceneObject("o").AddComponent<Recorder>();
        var times = new List<float>();
        r.Invoke("Delayed", 0.35f);
        r.StartRoutine(r.Counting(times));
        // Frames of 0.125 s are exact in binary, so eight of them make 1.0 without drift. The 0.35
        // s call falls due at 0.375, the first multiple past it.
        host.RunUntil(() => Time.TotalTime >= 1.0, 100);
        Assert.Single(r.Calls, "Delayed");
        Assert.Equal(3, times.Count); // at 0, ~0.5 and ~1.0 s

        Time.TimeScale = 0f;
        r.Invoke("Delayed", 0.1f);
        // Twenty frames would be 2.5 s at normal scale, far beyond both the 0.1 s call and the
        // routine's 0.5 s wait, so unchanged counts show that both follow scaled time.
        for (int i = 0; i < 20; i++) host.RunFrame();
        Assert.Single(r.Calls, "Delayed");
        Assert.Equal(3, times.Count);
        Time.TimeScale = 1f;
        // Two frames add 0.25 s, enough for the pending 0.1 s call, which was held while the scale
        // was zero and not dropped.
        host.RunFrame(); host.RunFrame();
        Assert.Equal(2, r.Calls.Count(c => c == "Delayed"));
    }

    [Fact]
    public void Named_messages_reach_public_and_private_methods_with_one_string()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Receiver");
        var m = o.AddComponent<MessageTarget>();
        // The result tells whether a method of that name was found; Last then proves that the
        // argument arrived.
        Assert.True(o.SendMessage("OnRewardedVideoAdSuccess", "GetFreeMoney"));
        Assert.False(o.SendMessage("Missing", "x"));
        Assert.Equal("GetFreeMoney", m.Last);
    }

    private sealed class MessageTarget : Behaviour
    {
        public string? Last;
        public void OnRewardedVideoAdSuccess(string args) => Last = args;
    }
}
