/*
 * Opens each overlay page and advert in every supported language and measures its visible texts
 * against their labels. For each showing the test opens the modal, runs past the skip delay,
 * checks the texts, dismisses the modal and runs a frame before the next. Misfits are gathered in
 * a list, so one run reports them all.
 */
using Corvanth.Desktop;
using Corvanth.Desktop.Native;
using Corvanth.Tests.Platform;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.UI;
using Mortar.Framework.Localization;
using Xunit;

namespace Corvanth.Tests.Native;

/// <summary>The desktop overlays' texts in every language: each one fits its label in a 1280×720 window.</summary>
public class OverlayTextTests
{
    public static TheoryData<Language> Languages() => new(GameLanguage.Supported);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_page_and_advert_text_fits_its_label(Language language)
    {
        // The screen size is global, so it is remembered here and put back in the finally block.
        var oldScreen = EngineServices.ScreenSize;
        using var rig = new GameRig(language: language);
        var activity = DesktopPlatform.Install(rig.Host);
        rig.LoadTables("UISound", "MallItem");
        EngineServices.ScreenSize = (1280, 720);
        try
        {
            var problems = new List<string>();
            // Each entry holds a function, not an open modal, so that a showing starts only when
            // its turn comes.
            var showings = new List<(string Name, Func<NativeModal> Show)>
            {
                ("MoreGames", () => activity.Overlay.ShowPage(PageKind.MoreGames)),
                ("Contact", () => activity.Overlay.ShowPage(PageKind.Contact)),
                ("Privacy", () => activity.Overlay.ShowPage(PageKind.Privacy)),
            };
            // Every product of the mall takes a turn on the advert card.
            for (int i = 0; i < 15; i++)
            {
                // A for loop shares one variable among its lambdas, and these run after the loop
                // has ended. Without the copy each would ask for index 15.
                int index = i;
                showings.Add(("Rewarded" + i, () => activity.Overlay.ShowAdvert(AdvertKind.Rewarded, index, null)));
            }
            showings.Add(("Interstitial", () => activity.Overlay.ShowAdvert(AdvertKind.Interstitial, 0, null)));
            foreach (var (name, show) in showings)
            {
                var modal = show();
                // 3.2 seconds is also short of an advert's end, so the modal is still open when
                // its texts are read.
                rig.RunSeconds(3.2f); // past the skip delay, so the skip button shows too
                foreach (var text in modal.SceneObject.GetComponentsInChildren<Text>())
                {
                    // Hidden and empty texts take no room on screen, so they are left out.
                    if (!text.SceneObject.ActiveInHierarchy || text.Value.Length == 0) continue;
                    if (Misfit(text) is { } why) problems.Add($"{language} {name}/{text.SceneObject.Name} '{text.Value}': {why}");
                }
                if (modal is PageModal page) page.Dismiss();
                else ((AdvertModal)modal).Dismiss();
                // Lets the dismissed modal go before the next one opens.
                rig.Host.RunFrame();
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally { EngineServices.ScreenSize = oldScreen; }
    }

    private static string? Misfit(Text text) => TextFit.Misfit(text, shrinkCounts: false);
}
