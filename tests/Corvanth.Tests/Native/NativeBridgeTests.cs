/*
 * Tests the bridge that lets game code call native objects by name and lets native code send
 * messages back. NativeObject picks a public method by name and arguments, and NativeClass reads
 * static fields. NativeMessages queues a message for a named scene object until the next frame,
 * when it is delivered on the main thread. The nested types are the targets: Activity records the
 * calls it gets, Player holds fields to read, and Receiver notes each message with its thread.
 */
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Native;
using Mortar.Engine.Scene;
using Xunit;

namespace Corvanth.Tests.Native;

public class NativeBridgeTests
{
    public sealed class Activity
    {
        /// <summary>
        /// The text of each entry names the overload that ran, so the tests can tell which one the
        /// bridge chose.
        /// </summary>
        public List<string> Calls { get; } = new();
        public void Show(string message) => Calls.Add("Show(string) " + message);
        public void Show(int count) => Calls.Add("Show(int) " + count);
        public void Show() => Calls.Add("Show()");
        public void Maybe(string? text) => Calls.Add("Maybe " + (text ?? "null"));
        public int Answer() => 42;
        public string Name() => "desk";
        public void Fail() => throw new InvalidOperationException("inside");
        /// <summary>
        /// Private, so the bridge must treat it as missing even though the name matches.
        /// </summary>
        private void Hidden() => Calls.Add("Hidden");
        internal void Touch() => Hidden();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211", Justification = "Stands in for the native player, whose fields the bridge reads")]
    public static class Player
    {
        public static NativeObject? currentActivity;
        /// <summary>
        /// A field that exists but has the wrong type for the handle read in the test.
        /// </summary>
        public static string Other = "";
    }

    [Fact]
    public void Calls_pick_the_public_method_whose_parameters_fit_the_arguments()
    {
        var target = new Activity();
        var o = new NativeObject(target);

        o.Call("Show", "hi");
        o.Call("Show", 3);
        o.Call("Show");
        // The null is wrapped in an array so that it counts as one null argument; a bare null
        // could be taken as the whole argument list.
        o.Call("Maybe", new object?[] { null });

        Assert.Equal(new[] { "Show(string) hi", "Show(int) 3", "Show()", "Maybe null" }, target.Calls);
        Assert.Equal(42, o.Call<int>("Answer"));
        Assert.Equal("desk", o.Call<string>("Name"));
    }

    /// <summary>
    /// The cases fail for different reasons: too many arguments, a double that does not fit string
    /// or int, a private method, and a name that does not exist.
    /// </summary>
    [Theory]
    [InlineData("Show", new object[] { "a", "b" })]
    [InlineData("Show", new object[] { 1.5 })]
    [InlineData("Hidden", new object[0])]
    [InlineData("Vibrate", new object[0])]
    public void A_method_that_is_missing_or_does_not_fit_throws_like_a_missing_native_method(string name, object[] args)
    {
        var target = new Activity();
        var e = Assert.Throws<NativeException>(() => new NativeObject(target).Call(name, args));
        Assert.Contains(name, e.Message);
        Assert.Empty(target.Calls);
    }

    [Fact]
    public void Typed_calls_check_the_return_type_and_failures_inside_reach_the_caller_unchanged()
    {
        var o = new NativeObject(new Activity());
        // Name exists but returns a string, and Show() returns nothing, so neither can supply an
        // int.
        Assert.Throws<NativeException>(() => o.Call<int>("Name"));
        Assert.Throws<NativeException>(() => o.Call<int>("Show"));
        // Reflection normally wraps an exception thrown by the called method. The caller must get
        // the InvalidOperationException itself, because Assert.Throws accepts only that exact
        // type.
        var e = Assert.Throws<InvalidOperationException>(() => o.Call("Fail"));
        Assert.Equal("inside", e.Message);
    }

    [Fact]
    public void A_class_handle_reads_static_fields_by_name()
    {
        // Player is nested, so its full name joins the outer and inner class with a plus sign, and
        // the lookup must accept that form.
        var cls = new NativeClass(typeof(Player).FullName!);
        Player.currentActivity = null;
        // A field holding null is a valid result, unlike a missing field, which throws further
        // down.
        Assert.Null(cls.GetStatic<NativeObject>("currentActivity"));
        var activity = new NativeObject(new Activity());
        Player.currentActivity = activity;
        Assert.Same(activity, cls.GetStatic<NativeObject>("currentActivity"));

        Assert.Throws<NativeException>(() => cls.GetStatic<NativeObject>("Other"));
        Assert.Throws<NativeException>(() => cls.GetStatic<NativeObject>("missing"));
        Assert.Throws<NativeException>(() => new NativeClass("No.Such.Player"));
        Player.currentActivity = null;

        // The same read against the engine's own player class; the activity is static, so it is
        // cleared afterwards.
        NativePlayer.SetCurrentActivity(new Activity());
        try { Assert.NotNull(new NativeClass(NativePlayer.ClassName).GetStatic<NativeObject>(NativePlayer.CurrentActivityField)); }
        finally { NativePlayer.ClearCurrentActivity(); }
    }

    public sealed class Receiver : Behaviour
    {
        public List<(string Message, int Thread)> Got { get; } = new();
        public void OnDone(string message)
        {
            // Recorded before the throw, so a failing message still appears in the list.
            Got.Add((message, Environment.CurrentManagedThreadId));
            if (message == "boom") throw new InvalidOperationException("handler failed");
        }
    }

    [Fact]
    public void Messages_from_any_thread_are_delivered_on_the_main_thread_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var lines = new List<(LogLevel Level, string Message)>();
        // Lines may be written from the sender threads, so the list is locked while one is added.
        void OnLine(string c, LogLevel l, string m) { lock (lines) lines.Add((l, m)); }
        EngineLog.LineWritten += OnLine;
        try
        {
            var receiver = new SceneObject("Bridge").AddComponent<Receiver>();
            int main = Environment.CurrentManagedThreadId;

            // ToArray creates the four threads once; without it the two loops would each build new
            // ones, and Join would meet threads that were never started. Every lambda has its own
            // i, so the messages are m0 to m3.
            var senders = Enumerable.Range(0, 4).Select(i => new Thread(() => NativeMessages.SendMessage("Bridge", "OnDone", "m" + i))).ToArray();
            foreach (var t in senders) t.Start();
            foreach (var t in senders) t.Join();
            // All senders have finished, yet nothing has arrived: sending only queues, and
            // delivery waits for a frame.
            Assert.Empty(receiver.Got);

            host.RunFrame();
            // The threads race, so their order of arrival is not fixed and the messages are sorted
            // before they are compared.
            Assert.Equal(new[] { "m0", "m1", "m2", "m3" }, receiver.Got.Select(g => g.Message).Order());
            Assert.All(receiver.Got, g => Assert.Equal(main, g.Thread));

            // One message names an unknown object and the next an unknown method. Each is dropped
            // with a warning, which gives the two counted below.
            NativeMessages.SendMessage("Nobody", "OnDone", "lost");
            NativeMessages.SendMessage("Bridge", "OnMissing", "lost");
            // The handler throws on this message. The error is logged and the queue goes on, so
            // the message after it is still delivered in the same frame.
            NativeMessages.SendMessage("Bridge", "OnDone", "boom");
            NativeMessages.SendMessage("Bridge", "OnDone", "after");
            host.RunFrame();

            Assert.Equal(new[] { "boom", "after" }, receiver.Got.Skip(4).Select(g => g.Message));
            Assert.Equal(2, lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("dropped")));
            Assert.Single(lines, l => l.Level == LogLevel.Error && l.Message.Contains("handler failed"));
        }
        finally { EngineLog.LineWritten -= OnLine; }
    }
}
