/*
 * Records the hooks called on a form so that tests can assert their order and arguments. The
 * overrides call the base first and then log through Note, except OnUpdate, which raises a counter
 * so that per-frame calls do not fill the lists. Journal is static and shared by all instances;
 * the UiServiceFixture constructor empties it.
 */
using Mortar.Framework.UI;

namespace Corvanth.Tests.Framework.UI;

/// <summary>A form logic that writes every hook it gets, as "Name.Hook(args)", to its own list and to a shared journal.</summary>
internal sealed class TestFormLogic : UIFormLogic
{
    public static readonly List<string> Journal = new();
    public readonly List<string> Calls = new();
    public int Updates;
    public int Clicks;

    private void Note(string call)
    {
        Calls.Add(call);
        Journal.Add($"{Name}.{call}");
    }

    /// <summary>
    /// Matches by prefix, so "OnInit" counts "OnInit(menu-data)", while a short prefix such as
    /// "OnRe" would count several hooks.
    /// </summary>
    public int CountOf(string hook) => Calls.Count(c => c.StartsWith(hook, StringComparison.Ordinal));

    protected internal override void OnInit(object? userData) { base.OnInit(userData); Note($"OnInit({userData})"); }
    protected internal override void OnRecycle() { base.OnRecycle(); Note("OnRecycle"); }
    protected internal override void OnOpen(object? userData) { base.OnOpen(userData); Note($"OnOpen({userData})"); }
    /// <summary>
    /// A null userData formats as nothing, which gives "OnClose(True,)".
    /// </summary>
    protected internal override void OnClose(bool isShutdown, object? userData) { base.OnClose(isShutdown, userData); Note($"OnClose({isShutdown},{userData})"); }
    protected internal override void OnPause() { base.OnPause(); Note("OnPause"); }
    protected internal override void OnResume() { base.OnResume(); Note("OnResume"); }
    protected internal override void OnCover() { base.OnCover(); Note("OnCover"); }
    protected internal override void OnReveal() { base.OnReveal(); Note("OnReveal"); }
    protected internal override void OnRefocus(object? userData) { base.OnRefocus(userData); Note($"OnRefocus({userData})"); }
    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds) { base.OnUpdate(elapseSeconds, realElapseSeconds); Updates++; }
    protected internal override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) { base.OnDepthChanged(uiGroupDepth, depthInUIGroup); Note($"OnDepthChanged({uiGroupDepth},{depthInUIGroup})"); }

    /// <summary>
    /// Named as text in the button of UiServiceFixture.FormJson, so a rename has to be made there
    /// too.
    /// </summary>
    public void OnOkClick() => Clicks++;
}
