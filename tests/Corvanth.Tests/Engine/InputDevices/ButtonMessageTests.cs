using Corvanth.Tests.Support;
using Mortar.Engine.Input;
using Xunit;

namespace Corvanth.Tests.Engine.InputDevices;

/// <summary>Window button messages as the Windows window delivers them, read into the frame's input state the
/// same way as the X server's button events.</summary>
[Collection(PureGroup.Name + nameof(ButtonMessageTests))]
public class ButtonMessageTests
{
    // Message numbers as Windows defines them.
    private const uint MouseMove = 0x0200, LDown = 0x0201, LUp = 0x0202, LDouble = 0x0203;
    private const uint RDown = 0x0204, RUp = 0x0205, MDown = 0x0207, MUp = 0x0208, MDouble = 0x0209;
    private const uint Wheel = 0x020A, XDown = 0x020B, NonClientLDown = 0x00A1;

    public static TheoryData<string, uint[], string, string, string> Frames => new()
    {
        // name, messages of one frame, buttons raylib holds at the frame (L R M), expected changes, expected held
        { "click shorter than a frame", new[] { LDown, LUp }, "", "L+ L-", "" },
        { "double click within a frame", new[] { LDown, LUp, LDouble, LUp }, "", "L+ L- L+ L-", "" },
        { "middle double click", new[] { MDown, MUp, MDouble, MUp }, "", "M+ M- M+ M-", "" },
        { "left click while right goes down", new[] { RDown, LDown, LUp }, "R", "R+ L+ L-", "R" },
        { "right click inside a held left", new[] { LDown, RDown, RUp }, "L", "L+ R+ R-", "L" },
        { "messages that are no button change", new[] { MouseMove, Wheel, XDown, NonClientLDown }, "L", "L+", "L" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_of_messages_reaches_the_input_state_in_order(string name, uint[] messages, string heldByRaylib, string changes, string held)
    {
        var listener = new Win32ButtonListener();
        var state = new InputState();
        // The pointer may have left by the time the frame reads the messages; they came while it was over the window.
        RunFrame(state, listener, messages, heldByRaylib, cursorOverWindow: false);
        Assert.True(changes == Changes(state), $"{name}: got '{Changes(state)}'");
        Assert.True(held == Held(state), $"{name}: held '{Held(state)}'");
    }

    [Fact]
    public void A_press_lasts_across_frames_and_ends_with_raylibs_state_when_its_release_never_arrives()
    {
        var listener = new Win32ButtonListener();
        var state = new InputState();
        RunFrame(state, listener, new[] { LDown }, "");
        Assert.Equal(("L+", "L"), (Changes(state), Held(state)));
        RunFrame(state, listener, Array.Empty<uint>(), "L");
        Assert.Equal(("", "L"), (Changes(state), Held(state)));
        // The release went elsewhere (the capture was taken away): raylib's state lets go.
        RunFrame(state, listener, Array.Empty<uint>(), "");
        Assert.Equal(("L-", ""), (Changes(state), Held(state)));
    }

    [Fact]
    public void A_whole_screen_stream_ignores_presses_off_the_window_but_not_releases()
    {
        var source = new WholeScreenSource();
        var state = new InputState();
        var events = new List<(int Button, bool Down)>();
        source.Events.Add((0, true));
        state.BeginFrame();
        RaylibInputDevice.ReadButtons(state, source, events, cursorOverWindow: true, stackalloc bool[3]);
        Assert.Equal("L", Held(state));
        // Dragged out of the window, let go there, then a click on another window.
        source.Events.AddRange(new[] { (0, false), (1, true), (1, false) });
        state.BeginFrame();
        RaylibInputDevice.ReadButtons(state, source, events, cursorOverWindow: false, stackalloc bool[3]);
        Assert.Equal(("L-", ""), (Changes(state), Held(state)));
    }

    private sealed class WholeScreenSource : IButtonEventSource
    {
        public readonly List<(int Button, bool Down)> Events = new();
        public bool ReportsWholeScreen => true;
        public void Drain(List<(int Button, bool Down)> into) { into.AddRange(Events); Events.Clear(); }
        public void Dispose() { }
    }

    private static void RunFrame(InputState state, Win32ButtonListener listener, uint[] messages, string heldByRaylib, bool cursorOverWindow = true)
    {
        foreach (var m in messages) listener.Record(m);
        state.BeginFrame();
        Span<bool> frame = stackalloc bool[] { heldByRaylib.Contains('L'), heldByRaylib.Contains('R'), heldByRaylib.Contains('M') };
        RaylibInputDevice.ReadButtons(state, listener, new List<(int Button, bool Down)>(), cursorOverWindow, frame);
    }

    private static string Changes(InputState s) => string.Join(' ', s.MouseButtonEvents.Select(e => "LRM"[e.Button] + (e.Down ? "+" : "-")));

    private static string Held(InputState s) => string.Concat(Enumerable.Range(0, 3).Where(b => s.Mouse[b]).Select(b => "LRM"[b]));
}
