/*
 * Shows one information page as a modal built from OverlayWidgets controls. Show picks the title
 * and text for the requested kind and then calls Build, which lays out the controls under the
 * modal's own scene object. The close button leads to Dismiss, which logs and then closes through
 * the base class. Show adds a full set of controls on each call, so it is meant to run once for an
 * instance.
 */
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.UI;

namespace Corvanth.Desktop.Native;

/// <summary>An information page in the game itself: a title, a text and a close button. Nothing outside the game is opened.</summary>
public sealed class PageModal : NativeModal
{
    /// <summary>Name of the page's close button.</summary>
    public const string CloseButtonName = "PageClose";

    /// <summary>Which page this is.</summary>
    public PageKind Kind { get; private set; }

    /// <summary>The title shown.</summary>
    public string Title { get; private set; } = "";

    /// <summary>The text shown.</summary>
    public string Body { get; private set; } = "";

    /// <inheritdoc/>
    public override bool IsAdvert => false;

    /// <summary>Builds the page.</summary>
    internal void Show(PageKind kind)
    {
        // The last arm of the switch takes Privacy and any value without an arm of its own, so a
        // new PageKind shows the privacy policy until it is given one.
        Kind = kind;
        (Title, Body) = kind switch
        {
            PageKind.MoreGames => (OverlayTexts.Get("Page.MoreGames.Title", "More Games"),
                OverlayTexts.Get("Page.MoreGames.Body", "More games from our studio are on the way. Stay tuned!")),
            PageKind.Contact => (OverlayTexts.Get("Page.Contact.Title", "Contact Us"),
                OverlayTexts.Get("Page.Contact.Body", "Questions or feedback? Leave us a message on the game's store page.")),
            _ => (OverlayTexts.Get("Page.Privacy.Title", "Privacy Policy"),
                OverlayTexts.Get("Page.Privacy.Body", "Your progress is stored only on this computer. We collect no personal data.")),
        };
        // Must follow the assignment above, because Build copies Title and Body into the labels.
        Build();
    }

    /// <summary>Closes the page.</summary>
    public void Dismiss()
    {
        // A repeated call, such as a second click, neither logs nor closes again.
        if (IsClosed) return;
        Debug.Log($"[native] Page '{Kind}' closed.");
        Close();
    }

    private void Build()
    {
        // The dimming goes on the modal's root and everything else below the panel, so the offsets
        // that follow are relative to the panel or its header.
        var root = SceneObject;
        OverlayWidgets.Paint(root, OverlayWidgets.Dim);
        var center = new Vector2(0.5f, 0.5f);
        var panel = OverlayWidgets.Box(root, "PagePanel", center, Vector2.Zero, new Vector2(1100f, 700f));
        OverlayWidgets.Paint(panel, OverlayWidgets.PanelColor, OverlayWidgets.PanelSprite, sliced: true);

        var top = new Vector2(0.5f, 1f);
        // The header is 120 high with its centre 60 below the panel's top edge, so it sits flush
        // with the top and spans the full width of 1100.
        var header = OverlayWidgets.Box(panel, "Header", top, new Vector2(0f, -60f), new Vector2(1100f, 120f));
        OverlayWidgets.Paint(header, OverlayWidgets.ButtonColor, OverlayWidgets.PanelSprite, sliced: true);
        OverlayWidgets.Label(header, "Title", Title, 60f, OverlayWidgets.White, TextAnchor.MiddleCenter, center, Vector2.Zero,
            new Vector2(1000f, 100f), bold: true);

        // Measured from the panel's centre, the text runs from 190 down to -170. The header ends
        // at 230 and the button starts at -210, which leaves a gap of 40 on both sides; changing
        // one height means moving the others.
        var body = OverlayWidgets.Label(panel, "Body", Body, 44f, OverlayWidgets.InkColor, TextAnchor.UpperLeft, center,
            new Vector2(0f, 10f), new Vector2(960f, 360f));
        body.LineSpacing = 1.2f;

        OverlayWidgets.PushButton(panel, CloseButtonName, OverlayTexts.Get("Page.Close", "Close"), OverlayWidgets.AccentColor,
            new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(320f, 100f), Dismiss);
    }
}
