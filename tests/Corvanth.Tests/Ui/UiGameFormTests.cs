/*
 * Drives the in-game HUD form through a real UiWorld: tests fire world events or call click
 * handlers, run frames, then look at the buttons, the settings store, the log and the sounds.
 * Events go through the queued fire, so a test must run a frame before it can see their effect,
 * whereas the store and pick button are checked straight after a pick click. OpenHud and Near hold
 * the two steps most tests share. Each test has its own world with temporary folders, so saved
 * counts and money do not carry over.
 */
using Mortar.Engine.Core;
using Mortar.Engine.Input;
using Mortar.Framework.ReferencePool;
using Xunit;

namespace Corvanth.Tests.Ui;

public sealed class UiGameFormTests
{
    /// <summary>
    /// Open returns as soon as the form is open; the further frame lets the HUD's per-frame work,
    /// such as the coin label, run before a test looks at it.
    /// </summary>
    private static UiGameForm OpenHud(UiWorld world, object? userData = null)
    {
        var hud = world.Open<UiGameForm>(UIFormId.UiGameForm, userData);
        world.Frames(1);
        return hud;
    }

    /// <summary>
    /// Queues an enter or leave event for a prop. The event comes from the pool and goes back there
    /// after it is handled, so it is acquired anew for each call and not kept. Without an entity
    /// the event carries an item id alone, which is enough for the tests that do not check hiding.
    /// </summary>
    private static void Near(UiWorld world, int itemId, bool isEnter, object? entity = null)
    {
        var e = ReferencePool.Acquire<NearItemPickEvt>();
        e.Fill(itemId, entity, isEnter);
        world.Fire(e);
    }

    [Fact]
    public void Opening_hides_the_context_buttons_and_the_coins_follow_the_store_every_frame()
    {
        using var world = new UiWorld();
        var hud = OpenHud(world);
        Assert.False(hud.BtnTalk!.ActiveSelf);
        Assert.False(hud.BtnHand!.ActiveSelf);
        Assert.False(hud.BtnMall!.ActiveSelf);
        Assert.False(hud.BtnPickUp!.ActiveSelf);
        Assert.Equal("2000", hud.Coin!.Value);

        // The store is changed directly and no event is fired, so the label can pick up 123 only
        // by reading the store again in the next frame.
        world.Settings.SetInt(Constant.Setting.DataPlayerMoney, 123);
        world.Frames(1);
        Assert.Equal("123", hud.Coin.Value);
    }

    [Fact]
    public void The_context_buttons_follow_the_world_events()
    {
        using var world = new UiWorld();
        var hud = OpenHud(world);
        // The event object is pooled after handling, so the watcher keeps the door name and not
        // the event.
        var doors = world.Watch(OpenHouseDoorEvt.EventId, e => ((OpenHouseDoorEvt)e).DoorName);

        var show = ReferencePool.Acquire<ShowOpenDoorBtnEvt>();
        show.Fill("Door_201");
        world.Fire(show);
        world.Fire(ReferencePool.Acquire<ShowBtnMallEvt>());
        var talk = ReferencePool.Acquire<SetBtnTalkStateEvt>();
        talk.Fill(true);
        world.Fire(talk);
        // One frame delivers the three queued events together.
        world.Frames(1);
        Assert.True(hud.BtnHand!.ActiveSelf);
        Assert.True(hud.BtnMall!.ActiveSelf);
        Assert.True(hud.BtnTalk!.ActiveSelf);

        world.Fire(ReferencePool.Acquire<HideBtnHandEvt>());
        world.Fire(ReferencePool.Acquire<HideBtnMallEvt>());
        var hide = ReferencePool.Acquire<SetBtnTalkStateEvt>();
        hide.Fill(false);
        world.Fire(hide);
        world.Frames(1);
        Assert.False(hud.BtnHand.ActiveSelf);
        Assert.False(hud.BtnMall.ActiveSelf);
        Assert.False(hud.BtnTalk.ActiveSelf);

        // The hand still addresses the last door announced.
        hud.OnHandClick();
        world.Frames(1);
        Assert.Equal(new[] { "Door_201" }, doors);
        Assert.Contains("收到的门的名字Door_201", world.Lines("console"));
    }

    [Fact]
    public void Talk_opens_the_interaction_form_for_the_last_tenant_announced()
    {
        using var world = new UiWorld();
        var hud = OpenHud(world);
        // Two tenants are announced in turn. The rent flag at the end is stored under the id 1004,
        // which shows that the later announcement replaced the earlier one and that the id passed
        // through both forms.
        foreach (var id in new[] { 1003, 1004 })
        {
            var look = ReferencePool.Acquire<OnLookAtAiEvt>();
            look.Fill(id);
            world.Fire(look);
        }
        world.Frames(1);
        hud.OnTalkClick();
        var interaction = world.WaitOpen<UiInteractionForm>(UIFormId.UiInteractionForm);
        interaction.OnRentClick();
        world.WaitOpen<UiColletRentForm>(UIFormId.UiColletRentForm).OnCollectClick();
        Assert.True(world.Settings.GetBool(Constant.Setting.IsGetAiRent + "1004"));
    }

    [Fact]
    public void The_pick_button_takes_the_prop_that_came_into_reach_last()
    {
        using var world = new UiWorld();
        var hud = OpenHud(world);
        // Props in reach behave as a stack: after 9001 and then 9002, the first click takes 9002
        // and the second takes 9001. The button stays visible until the last entry is gone.
        Near(world, 9001, true);
        Near(world, 9002, true);
        world.Frames(1);
        Assert.True(hud.BtnPickUp!.ActiveSelf);

        hud.OnPickClick();
        Assert.Equal(1, world.Settings.GetInt(Constant.Setting.BagItemCount + "9002"));
        Assert.Equal(9002, world.Settings.GetInt(Constant.Setting.BagItemId + "9002"));
        Assert.Equal(0, world.Settings.GetInt(Constant.Setting.BagItemCount + "9001"));
        Assert.True(hud.BtnPickUp.ActiveSelf, "A is still in reach.");
        Assert.Contains("捡起了物品 ID:9002", world.Lines("console"));
        Assert.True(File.Exists(world.Settings.Store.FilePath), "A pick-up saves the store.");

        hud.OnPickClick();
        Assert.Equal(1, world.Settings.GetInt(Constant.Setting.BagItemCount + "9001"));
        Assert.False(hud.BtnPickUp.ActiveSelf);

        // Nothing in reach: the button does nothing.
        hud.OnPickClick();
        Assert.Equal(1, world.Settings.GetInt(Constant.Setting.BagItemCount + "9001"));
    }

    /// <summary>A prop as the world shows it, from a bare template.</summary>
    public sealed class TestProp : Entity
    {
    }

    [Fact]
    public void Picking_up_hides_the_prop_in_the_world()
    {
        using var world = new UiWorld();
        world.Write("Assets/GameMain/Entities/TestProp.prefab", """{ "name": "TestProp" }""");
        GameEntry.Entity.ShowEntity(-1, typeof(TestProp), "Assets/GameMain/Entities/TestProp.prefab", "Props",
            new PropsData(-1, 9004, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, 9004));
        // Showing an entity completes over later frames, so GetEntity can be used only after this
        // wait.
        Assert.True(world.Host.RunUntil(() => GameEntry.Entity.HasEntity(-1), 60), "The prop was not shown.");
        var prop = (TestProp)GameEntry.Entity.GetEntity(-1)!.Logic;
        var hud = OpenHud(world);

        // The entity goes along with the event, which gives the pick-up something to hide in the
        // world besides the count it stores.
        Near(world, 9004, true, prop);
        world.Frames(1);
        hud.OnPickClick();
        world.Frames(1);
        Assert.False(GameEntry.Entity.HasEntity(-1));
        Assert.Equal(1, world.Settings.GetInt(Constant.Setting.BagItemCount + "9004"));
        Assert.False(hud.BtnPickUp!.ActiveSelf);

        // The prop's own leave event, after the hide, finds nothing to remove.
        Near(world, 9004, false, prop);
        world.Frames(1);
        Assert.False(hud.BtnPickUp.ActiveSelf);
    }

    [Fact]
    public void A_prop_hidden_without_leaving_is_dropped_from_reach_and_not_counted()
    {
        using var world = new UiWorld();
        world.Write("Assets/GameMain/Entities/TestProp.prefab", """{ "name": "TestProp" }""");
        GameEntry.Entity.ShowEntity(-1, typeof(TestProp), "Assets/GameMain/Entities/TestProp.prefab", "Props",
            new PropsData(-1, 9004, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, 9004));
        Assert.True(world.Host.RunUntil(() => GameEntry.Entity.HasEntity(-1), 60), "The prop was not shown.");
        var prop = (TestProp)GameEntry.Entity.GetEntity(-1)!.Logic;
        var hud = OpenHud(world);
        Near(world, 9004, true, prop);
        world.Frames(1);

        // This hides the prop without a leave event, so the HUD still lists it when the button is
        // clicked. The click must notice that the entity is gone, drop the entry and store
        // nothing.
        GameEntry.Entity.HideAllLoadedEntities();
        world.Frames(1);
        hud.OnPickClick();
        // HasSetting is stricter than a count of 0: it also fails if a zero had been written.
        Assert.False(world.Settings.HasSetting(Constant.Setting.BagItemCount + "9004"));
        Assert.False(hud.BtnPickUp!.ActiveSelf);
    }

    /// <summary>
    /// Leaving with an unknown id (9005) changes nothing. Two entries of 9001 and one leave keep
    /// one entry, so the button stays. Matching leaves empty the list and hide it, and a leave with
    /// nothing in reach is harmless.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9001 }, new[] { 9005 }, true)]
    [InlineData(new[] { 9001, 9001 }, new[] { 9001 }, true)]
    [InlineData(new[] { 9001, 9002 }, new[] { 9001, 9002 }, false)]
    [InlineData(new int[0], new[] { 9003 }, false)]
    public void Leaving_removes_one_matching_entry_and_re_evaluates_the_button(int[] enters, int[] leaves, bool shown)
    {
        using var world = new UiWorld();
        var hud = OpenHud(world);
        foreach (var id in enters) Near(world, id, true);
        foreach (var id in leaves) Near(world, id, false);
        world.Frames(1);
        Assert.Equal(shown, hud.BtnPickUp!.ActiveSelf);
    }

    /// <summary>
    /// The gap must be greater than one second and is measured from the last jump, not the last
    /// press. With 0, 1.0 and 1.5, the press at exactly 1.0 is refused and the one at 1.5 counts,
    /// giving 2. With 0, 0.9, 1.8 and 2.81, the jumps come at 0, 1.8 and 2.81, the last being 1.01
    /// after the one before.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0, 0.5, 1.2 }, 2)]
    [InlineData(new[] { 0.0, 1.0 }, 1)]
    [InlineData(new[] { 0.0, 1.0, 1.5 }, 2)]
    [InlineData(new[] { 0.0, 0.9, 1.8, 2.81 }, 3)]
    public void Jump_fires_at_most_once_a_second(double[] pressTimes, int jumps)
    {
        using var world = new UiWorld();
        var hud = OpenHud(world);
        var fired = world.Watch(PlayerJumpEvent.EventId, _ => true);
        double now = 1_700_000_000.0;
        // The lambda captures the variable, so assigning now in the loop moves the HUD's clock
        // without waiting.
        hud.Clock = () => now;
        foreach (var t in pressTimes)
        {
            now = 1_700_000_000.0 + t;
            hud.OnJumpClick();
        }
        world.Frames(1);
        Assert.Equal(jumps, fired.Count);
        // Refused presses are logged as well, so the lines match the presses and not the jumps.
        Assert.Equal(pressTimes.Length, world.Lines("console").Count(l => l == "跳跃点击了"));
    }

    [Theory]
    [InlineData(Key.W, true)]
    [InlineData(Key.S, true)]
    [InlineData(Key.D, false)]
    [InlineData(Key.A, false)]
    public void Footsteps_sound_only_while_the_stick_moves_forward_or_back(Key key, bool steps)
    {
        var input = new ScriptedInputDevice();
        // The input device is static state shared with other tests, so the old one is put back in
        // finally, after the world has been disposed at the end of the try block.
        var oldInput = EngineServices.Input;
        try
        {
            using var world = new UiWorld();
            // The device belongs to the world's run.
            EngineServices.Input = input;
            OpenHud(world);
            // A second without input comes first, to show that standing still makes no footsteps.
            world.Seconds(1);
            Assert.DoesNotContain(world.Sounds, s => s.Contains("footstep", StringComparison.Ordinal));

            input.HoldKey(key, 2f);
            world.Seconds(1.6);
            // Sounds holds failed requests as well as played ones, so steps are counted although
            // the content root has no sound files. The range leaves room for where the first step
            // falls within the 1.6 seconds.
            int count = world.Sounds.Count(s => s.Contains("footstep", StringComparison.Ordinal));
            if (steps) Assert.InRange(count, 2, 4);
            else Assert.Equal(0, count);
        }
        finally { EngineServices.Input = oldInput; }
    }

    [Fact]
    public void The_player_follows_the_hud_stick_while_the_hud_is_open()
    {
        using var world = new UiWorld();
        var hud = OpenHud(world);
        Assert.NotNull(JoystickInput.Source);
        Assert.Equal(hud.joystick!.Vertical, JoystickInput.Vertical);

        // The static source must be cleared on closing, or the player would go on reading the
        // stick of a closed form.
        hud.Close(true);
        world.Frames(1);
        Assert.Null(JoystickInput.Source);
    }

    [Fact]
    public void Closing_removes_every_subscription_and_a_reopened_hud_starts_clean()
    {
        using var world = new UiWorld();
        var hud = OpenHud(world);
        // Leaves one prop in reach when the HUD closes, to serve as stale state for the reopening
        // below.
        Near(world, 9001, true);
        world.Frames(1);
        hud.Close(true);
        world.Frames(1);
        Assert.Equal(0, GameEntry.Event.Count(NearItemPickEvt.EventId));
        Assert.Equal(0, GameEntry.Event.Count(SetBtnTalkStateEvt.EventId));

        var again = OpenHud(world);
        // The form instance is reused, so its fields survive closing. The list of props in reach
        // must therefore be emptied, or the click below would pick up 9001.
        Assert.Same(hud, again);
        Assert.False(again.BtnPickUp!.ActiveSelf);
        again.OnPickClick();
        Assert.Equal(0, world.Settings.GetInt(Constant.Setting.BagItemCount + "9001"));
        // Exactly one handler: a second would mean that reopening had subscribed twice.
        Assert.Equal(1, GameEntry.Event.Count(NearItemPickEvt.EventId));
    }

    [Fact]
    public void The_buttons_open_their_forms()
    {
        using var world = new UiWorld();
        var hud = OpenHud(world);
        hud.OnBagClick();
        world.WaitOpen<UiBagForm>(UIFormId.UiBagForm);
        hud.OnMallClick();
        world.WaitOpen<UiMallForm>(UIFormId.UiMallForm);
        hud.OnPhoneClick();
        world.WaitOpen<UiPhoneForm>(UIFormId.UiPhoneForm);
        hud.OnPauseClick();
        world.WaitOpen<UiPauseForm>(UIFormId.UiPauseForm);
        // Bag and phone ask for an interstitial advert.
        Assert.Equal(2, world.Log.Count("ShowInterstitialAd"));
    }
}
