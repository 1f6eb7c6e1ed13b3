/*
 * Creates the scene objects from which an overlay is drawn, each parented to an object the caller
 * passes in. Box and Fill make bare rectangles and Paint puts an image on an existing object.
 * Label is a Box with a text on it, and PushButton combines Box, Paint and Label. The class holds
 * only constants and read-only values, and every call adds new objects or components, so repeating
 * a call with the same parent stacks a second copy.
 */
using System.Numerics;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;

namespace Corvanth.Desktop.Native;

/// <summary>Builds the controls of the native layer's overlays in code: boxes, panels, labels and buttons.</summary>
internal static class OverlayWidgets
{
    public const string PanelSprite = "Assets/GameMain/UI/UISprites/panel.png";
    public const string ButtonSprite = "Assets/GameMain/UI/UISprites/button.png";
    public const string RingSprite = "Assets/GameMain/UI/UISprites/ring.png";
    public const string CoinSprite = "Assets/GameMain/UI/UISprites/icon_coin.png";

    // The nine-slice borders the panel and button pictures were drawn for.
    private static readonly Vector4 PanelBorder = new(20f, 20f, 20f, 20f);
    /// <summary>
    /// Chosen over PanelBorder when Paint is called with both sliced and button set.
    /// </summary>
    private static readonly Vector4 ButtonBorder = new(18f, 18f, 18f, 18f);

    /// <summary>
    /// Alpha 0.86 leaves about 14 percent of whatever lies behind the overlay visible.
    /// </summary>
    public static readonly ColorF Dim = new(0.03f, 0.04f, 0.07f, 0.86f);
    public static readonly ColorF PanelColor = new(0.97f, 0.96f, 0.93f, 1f);
    public static readonly ColorF HeaderColor = new(0.95f, 0.55f, 0.16f, 1f);
    public static readonly ColorF CardColor = new(1f, 1f, 1f, 1f);
    public static readonly ColorF InkColor = new(0.16f, 0.18f, 0.24f, 1f);
    public static readonly ColorF MutedInk = new(0.42f, 0.45f, 0.52f, 1f);
    public static readonly ColorF White = ColorF.White;
    public static readonly ColorF ButtonColor = new(0.35f, 0.44f, 0.62f, 1f);
    public static readonly ColorF AccentColor = new(0.26f, 0.66f, 0.42f, 1f);

    /// <summary>A child with a rectangle anchored at <paramref name="anchor"/> of its parent, placed about its centre.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, null);
        o.Transform.SetParent(parent.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        // Both anchors get the same point, so the rectangle hangs from one spot of the parent and
        // its size comes from SizeDelta alone.
        rt.AnchorMin = rt.AnchorMax = anchor;
        // With the pivot in the middle, position is where the centre goes: a box 120 high that
        // should touch its parent's top edge needs anchor y 1 and position y -60.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return o;
    }

    /// <summary>A child that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var o = new SceneObject(name, null);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>A solid or sprite-drawn image on an object.</summary>
    public static Image Paint(SceneObject o, ColorF color, string? spritePath = null, bool sliced = false, bool button = false)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        // Without a path the image's own sprite setting is left alone and only the colour is set.
        if (spritePath is not null) image.SpritePath = spritePath;
        // The button flag matters only together with sliced; by itself it changes nothing.
        if (sliced)
        {
            image.Type = ImageType.Sliced;
            image.SliceBorder = button ? ButtonBorder : PanelBorder;
        }
        return image;
    }

    /// <summary>A label that does not catch the pointer.</summary>
    public static Text Label(SceneObject parent, string name, string value, float size, ColorF color, TextAnchor alignment,
        Vector2 anchor, Vector2 position, Vector2 box, bool bold = false)
    {
        var o = Box(parent, name, anchor, position, box);
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        // Lets a text that is too long for its box, such as a longer translation, shrink below the
        // requested size.
        text.BestFit = true;
        // The lower limit must not exceed the requested size: a size of 40 may shrink to 18, while
        // a size of 12 keeps 12 as its minimum.
        text.BestFitMinSize = MathF.Min(18f, size);
        // The caption of a button lies over the button's image, so a label that caught the pointer
        // would come between the two.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded push button with a centred caption; the object carries <paramref name="name"/> for scripts.</summary>
    public static Button PushButton(SceneObject parent, string name, string caption, ColorF color,
        Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var o = Box(parent, name, anchor, position, size);
        var image = Paint(o, color, ButtonSprite, sliced: true, button: true);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        // The caption box is 24 narrower and 12 lower than the button, a margin of 12 at each side
        // and 6 above and below; a 320 by 100 button gives 296 by 88. The button must therefore be
        // larger than 24 by 12.
        var label = Label(o, "Caption", caption, 40f, White, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(size.X - 24f, size.Y - 12f), bold: true);
        label.Effect = TextEffect.Shadow;
        return button;
    }
}
