using System.Globalization;
using System.Numerics;
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Mortar.Framework.Core;
using Mortar.Framework.DataTable;

namespace Corvanth.Desktop.Native;

/// <summary>
/// The in-game advert: a dimmed screen with a card for one of the mall's goods and a big countdown in real time.
/// A rewarded advert reports completion when the countdown ends and offers a close button that forfeits it;
/// an interstitial shows a skip button after <see cref="SkipAfterSeconds"/> and ends by itself.
/// </summary>
public sealed class AdvertModal : NativeModal
{
    /// <summary>Real seconds an advert runs.</summary>
    public const float DurationSeconds = 5f;

    /// <summary>Real seconds before an interstitial can be skipped.</summary>
    public const float SkipAfterSeconds = 2f;

    /// <summary>Name of the close button of a rewarded advert.</summary>
    public const string CloseButtonName = "AdvertClose";

    /// <summary>Name of the skip button of an interstitial.</summary>
    public const string SkipButtonName = "SkipAdvert";

    private Action? _completed;
    private Text _countdown = null!;
    private Text _countdownCaption = null!;
    private SceneObject? _skip;
    private int _shownSeconds = -1;

    /// <summary>Which kind of advert this is.</summary>
    public AdvertKind Kind { get; private set; }

    /// <summary>Real seconds the advert has been showing.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Whether the countdown ran out (as opposed to being closed or skipped).</summary>
    public bool Completed { get; private set; }

    /// <inheritdoc/>
    public override bool IsAdvert => true;

    /// <summary>Builds the advert; <paramref name="completed"/> runs when a rewarded advert is watched to the end.</summary>
    internal void Show(AdvertKind kind, int productIndex, Action? completed)
    {
        Kind = kind;
        _completed = completed;
        Build(productIndex);
        Refresh();
    }

    /// <summary>Ends the advert early; a rewarded advert then grants nothing.</summary>
    public void Dismiss()
    {
        if (IsClosed) return;
        Debug.Log(Kind == AdvertKind.Rewarded ? "[native] Advert closed early; no reward." : "[native] Advert skipped.");
        Close();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (IsClosed) return;
        // Real time: the game is paused while the advert is up.
        Elapsed += Time.UnscaledDeltaTime;
        if (Elapsed >= DurationSeconds)
        {
            Completed = true;
            Debug.Log("[native] Advert finished.");
            var completed = _completed;
            Close();
            completed?.Invoke();
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        int seconds = (int)MathF.Ceiling(DurationSeconds - Elapsed);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Value = seconds.ToString(CultureInfo.InvariantCulture);
            _countdownCaption.Value = OverlayTexts.Format("Advert.Countdown", "Closes in {0}s", seconds);
        }
        if (_skip is not null && !_skip.ActiveSelf && Elapsed >= SkipAfterSeconds) _skip.SetActive(true);
    }

    private void Build(int productIndex)
    {
        var root = SceneObject;
        OverlayWidgets.Paint(root, OverlayWidgets.Dim);

        var center = new Vector2(0.5f, 0.5f);
        var panel = OverlayWidgets.Box(root, "AdvertPanel", center, Vector2.Zero, new Vector2(1180f, 780f));
        OverlayWidgets.Paint(panel, OverlayWidgets.PanelColor, OverlayWidgets.PanelSprite, sliced: true);

        var top = new Vector2(0.5f, 1f);
        var header = OverlayWidgets.Box(panel, "Header", top, new Vector2(0f, -60f), new Vector2(1180f, 120f));
        OverlayWidgets.Paint(header, OverlayWidgets.HeaderColor, OverlayWidgets.PanelSprite, sliced: true);
        OverlayWidgets.Label(header, "Title", OverlayTexts.Get("Advert.Title", "Advertisement"), 60f, OverlayWidgets.White,
            TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(600f, 100f), bold: true);

        BuildProductCard(panel, productIndex);

        var right = new Vector2(1f, 0.5f);
        var ring = OverlayWidgets.Box(panel, "Countdown", right, new Vector2(-230f, 40f), new Vector2(300f, 300f));
        OverlayWidgets.Paint(ring, OverlayWidgets.HeaderColor, OverlayWidgets.RingSprite).RaycastTarget = false;
        _countdown = OverlayWidgets.Label(ring, "Seconds", "", 170f, OverlayWidgets.InkColor, TextAnchor.MiddleCenter,
            center, Vector2.Zero, new Vector2(240f, 220f), bold: true);
        _countdownCaption = OverlayWidgets.Label(panel, "CountdownCaption", "", 36f, OverlayWidgets.MutedInk, TextAnchor.MiddleCenter,
            right, new Vector2(-230f, -160f), new Vector2(380f, 60f));

        var bottomRight = new Vector2(1f, 0f);
        if (Kind == AdvertKind.Rewarded)
        {
            // Closing early forfeits the reward; the button says so.
            OverlayWidgets.PushButton(panel, CloseButtonName, OverlayTexts.Get("Advert.CloseNoReward", "Close, no reward"), OverlayWidgets.ButtonColor,
                bottomRight, new Vector2(-250f, 90f), new Vector2(420f, 100f), Dismiss);
        }
        else
        {
            _skip = OverlayWidgets.PushButton(panel, SkipButtonName, OverlayTexts.Get("Advert.Skip", "Skip"), OverlayWidgets.ButtonColor,
                bottomRight, new Vector2(-230f, 90f), new Vector2(300f, 100f), Dismiss).SceneObject;
            _skip.SetActive(false);
        }
    }

    private static void BuildProductCard(SceneObject panel, int productIndex)
    {
        var left = new Vector2(0f, 0.5f);
        var card = OverlayWidgets.Box(panel, "ProductCard", left, new Vector2(380f, -50f), new Vector2(640f, 560f));
        OverlayWidgets.Paint(card, OverlayWidgets.CardColor, OverlayWidgets.PanelSprite, sliced: true).RaycastTarget = false;

        var product = PickProduct(productIndex);
        var picture = OverlayWidgets.Box(card, "Picture", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(300f, 300f));
        var image = OverlayWidgets.Paint(picture, OverlayWidgets.White,
            product is null ? OverlayWidgets.CoinSprite : AssetUtility.GetShopUiSpritesAsset(product.ItemSourceImgName));
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        string name = product is not null ? GameText.ItemName(product) : OverlayTexts.Get("Game.Title", "Corvanth Apartments");
        OverlayWidgets.Label(card, "ProductName", name, 56f, OverlayWidgets.InkColor, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(580f, 80f), bold: true);
        if (product is not null)
        {
            var tag = OverlayWidgets.Box(card, "PriceTag", new Vector2(0.5f, 0f), new Vector2(0f, 65f), new Vector2(320f, 76f));
            OverlayWidgets.Paint(tag, OverlayWidgets.AccentColor, OverlayWidgets.ButtonSprite, sliced: true, button: true).RaycastTarget = false;
            OverlayWidgets.Label(tag, "Price", OverlayTexts.Format("Mall.Price", "{0} coins", product.ItemPrice), 40f,
                OverlayWidgets.White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 66f), bold: true);
        }
    }

    // Goods of the mall take turns, so every advert looks a little different without touching the game's random numbers.
    private static DRMallItem? PickProduct(int index)
    {
        var table = FrameworkEntry.GetComponent<DataTableComponent>()?.GetDataTable<DRMallItem>();
        if (table is null) return null;
        var rows = table.ToArray();
        if (rows.Length == 0) return null;
        return rows[(int)((uint)index % (uint)rows.Length)];
    }
}
