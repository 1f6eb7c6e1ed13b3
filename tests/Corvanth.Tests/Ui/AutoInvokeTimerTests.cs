/*
 * Checks when AutoInvokeTimer calls its target and what starts its wait anew. Each test opens a
 * UiWorld, builds a Fixture whose listener counts the calls, then moves time with world.Seconds
 * and compares the count.
 */
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Ui;

public sealed class AutoInvokeTimerTests
{
    private sealed class Fixture
    {
        public Fixture(float seconds, bool realtime = false)
        {
            Object = new SceneObject("Timed");
            Label = Object.AddComponent<Text>();
            Timer = Object.AddComponent<AutoInvokeTimer>();
            Timer.Seconds = seconds;
            Timer.Realtime = realtime;
            // A change of the watched label's text restarts the wait.
            Timer.Watch = Label;
            Timer.Target.AddListener(() => Calls++);
        }

        public SceneObject Object { get; }
        public Text Label { get; }
        public AutoInvokeTimer Timer { get; }
        public int Calls { get; private set; }
    }

    [Fact]
    public void Runs_once_after_its_time()
    {
        using var world = new UiWorld();
        var f = new Fixture(1f);
        world.Seconds(0.9);
        Assert.Equal(0, f.Calls);
        world.Seconds(0.2);
        Assert.Equal(1, f.Calls);
        // Two more full waits pass here, which shows that the timer does not repeat.
        world.Seconds(2);
        Assert.Equal(1, f.Calls);
    }

    [Fact]
    public void Starts_again_when_enabled_again_when_told_and_when_the_text_changes()
    {
        using var world = new UiWorld();
        var f = new Fixture(1f);
        world.Seconds(1.1);
        Assert.Equal(1, f.Calls);

        f.Object.SetActive(false);
        f.Object.SetActive(true);
        world.Seconds(1.1);
        Assert.Equal(2, f.Calls);

        f.Timer.Restart();
        world.Seconds(0.6);
        // The change comes 0.6 s into the wait and starts it over. At 1.2 s after Restart nothing
        // has fired yet, and the call comes within 1.1 s of the change.
        f.Label.Value = "new " + f.Calls;
        world.Seconds(0.6);
        Assert.Equal(2, f.Calls);
        world.Seconds(0.5);
        Assert.Equal(3, f.Calls);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Game_time_stops_with_the_game_unless_it_counts_real_time(bool realtime, int calls)
    {
        using var world = new UiWorld();
        var f = new Fixture(0.5f, realtime);
        // The second that follows is twice the 0.5 s wait, so only the choice of clock decides
        // between 0 and 1 call.
        GameEntry.Base.PauseGame();
        world.Seconds(1);
        Assert.Equal(calls, f.Calls);
    }
}
