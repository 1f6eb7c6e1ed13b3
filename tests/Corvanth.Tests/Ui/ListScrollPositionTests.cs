/*
 * Checks that the mall's list is back at the top when the form is reopened after being scrolled
 * down and closed. A normalized position of 1 is the top and 0 the bottom.
 */
using Corvanth.Desktop.Automation;
using Corvanth.Tests.Support;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Ui;

/// <summary>Forms are kept for their next opening; their lists must not stay where the player left them.</summary>
public sealed class ListScrollPositionTests
{
    [Fact]
    public void A_list_scrolled_down_and_closed_opens_at_the_top_again()
    {
        using var dir = new TempDir();
        using var run = new GameRun(dir.Path);
        run.RunUntil(() => run.InProcedure<ProcedureMainMenu>(), 3000, "the main menu");
        ScrollRect OpenMall()
        {
            GameEntry.UI.OpenUIForm(UIFormId.UiMallForm);
            // Being found is not enough; the form must also be active before its list is read.
            run.RunUntil(() => UiCommands.FindForm("UiMallForm") is { Handle.ActiveInHierarchy: true }, 600, "the mall");
            run.RunFrames(3);
            return UiCommands.FindForm("UiMallForm")!.Handle.GetComponentInChildren<ScrollRect>()!;
        }

        var scroll = OpenMall();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        scroll.VerticalNormalizedPosition = 0f;
        run.RunFrames(1);
        Assert.True(scroll.VerticalNormalizedPosition < 0.01f, "the mall's list is not longer than its view, so this shows nothing");

        ((UiMallForm)GameEntry.UI.GetUIForm(UIFormId.UiMallForm)!).OnReTurnClick();
        run.RunUntil(() => UiCommands.FindForm("UiMallForm") is null, 600, "the mall closed");
        var again = OpenMall();
        // The same ScrollRect proves the form was reused; a newly built one could start at the top
        // without any reset.
        Assert.Same(scroll, again);
        Assert.Equal(1f, again.VerticalNormalizedPosition);
    }
}
