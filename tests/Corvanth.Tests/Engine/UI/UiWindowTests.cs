/*
 * Renders a demo screen in a real window and checks the result by reading pixels back from a
 * screenshot. Small helpers create nodes, images and labels, BuildDemo assembles them on a
 * 1920x1080 canvas, and the test runs frames, scrolls the list, saves a picture and samples it
 * through Pixel. The sample points are worked out from the positions in BuildDemo, so moving or
 * recolouring an element there means changing the assertions too. The screenshot stays in the temp
 * folder after the run.
 */
using System.Globalization;
using System.Numerics;
using Corvanth.Tests.Support;
using Mortar.Engine.Core;
using Mortar.Engine.Hosting;
using Mortar.Engine.Math;
using Mortar.Engine.Scene;
using Mortar.Engine.UI;
using Raylib_cs;
using Xunit;
using Image = Mortar.Engine.UI.Image;

namespace Corvanth.Tests.Engine.UI;

public class UiWindowTests
{
    private const string Sprites = "Assets/GameMain/UI/UISprites/";
    /// <summary>
    /// Mixes Chinese and Latin text so that wrapping has to cope with both, and also supplies
    /// characters to the default font.
    /// </summary>
    private const string Paragraph = "你收取了 Lily 的房租 2000 金币。The calendar moves on one day per minute of play，每个月都可以再次收租！";

    /// <summary>Where the picture of the demo screen is left for people to look at.</summary>
    public static string ScreenshotPath => Path.Combine(Path.GetTempPath(), "corvanth-ui-window.png");

    /// <summary>
    /// Attaches the node to its parent before setting the rectangle, because anchors are fractions
    /// of the parent's size. Where the two anchors differ on an axis, the size is added to the
    /// stretched span: a width of -60 between anchors 0 and 1 in a 900-wide panel gives 840. The
    /// pivot is the centre unless given.
    /// </summary>
    private static SceneObject Node(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, null);
        o.Transform.SetParent(parent.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin; rt.AnchorMax = anchorMax; rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos; rt.SizeDelta = size;
        return o;
    }

    /// <summary>
    /// With both anchors and the pivot at zero, x and y place the bottom-left corner relative to
    /// the parent's, and w and h are the real size.
    /// </summary>
    private static SceneObject At(SceneObject parent, string name, float x, float y, float w, float h) =>
        Node(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);

    /// <summary>
    /// Anchors at opposite corners with no extra size make the node follow its parent's rectangle
    /// exactly.
    /// </summary>
    private static SceneObject Fill(SceneObject parent, string name) => Node(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// A null sprite leaves the path unset, so the image is drawn from its colour alone. A border
    /// of zero leaves the slice border at its default; otherwise the same width applies to all four
    /// sides.
    /// </summary>
    private static Image Img(SceneObject o, string? sprite, string colour, ImageType type = ImageType.Simple, float border = 0)
    {
        var i = o.AddComponent<Image>();
        if (sprite is not null) i.SpritePath = Sprites + sprite;
        i.Color = Hex(colour);
        i.Type = type;
        if (border > 0) i.SliceBorder = new Vector4(border);
        return i;
    }

    private static Text Label(SceneObject o, string value, float size, string colour, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var t = o.AddComponent<Text>();
        t.Value = value; t.FontSize = size; t.Color = Hex(colour); t.Alignment = anchor;
        return t;
    }

    /// <summary>
    /// Expects eight digits in the order red, green, blue, alpha. With only six, the values would
    /// shift down a byte: red would become 0 and the blue digits would be read as alpha.
    /// </summary>
    private static ColorF Hex(string s)
    {
        uint x = uint.Parse(s.TrimStart('#'), System.Globalization.NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new ColorF(((x >> 24) & 255) / 255f, ((x >> 16) & 255) / 255f, ((x >> 8) & 255) / 255f, (x & 255) / 255f);
    }

    /// <summary>A screen with a nine-slice panel, wrapped mixed text, a button, two progress fills, a scroll list and the joystick.</summary>
    private static (ScrollRect Scroll, VirtualJoystick Stick) BuildDemo()
    {
        var root = new SceneObject("DemoCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<EventSystem>();

        var panel = At(root, "Panel", 60, 80, 900, 920);
        Img(panel, "panel.png", "#1E2A44FF", ImageType.Sliced, 20);
        var title = Node(panel, "Title", new(0, 1), new(1, 1), new(0, -70), new(-60, 100));
        var titleText = Label(title, "房东日记 Landlord Diary", 60, "#FFFFFFFF");
        titleText.Effect = TextEffect.Outline;
        titleText.EffectColor = Hex("#000000C0");
        // The pivot sits on the top edge, so the body hangs down from 150 units below the panel's
        // top whatever its height.
        var body = Node(panel, "Body", new(0, 1), new(1, 1), new(0, -150), new(-80, 400), new(0.5f, 1));
        var bodyText = Label(body, Paragraph, 40, "#E8EEF8FF", TextAnchor.UpperLeft);
        bodyText.LineSpacing = 1.1f;

        var button = Node(panel, "BtnOk", new(0.5f, 0), new(0.5f, 0), new(0, 140), new(360, 120));
        Img(button, "button.png", "#3C8DFFFF", ImageType.Sliced, 18);
        button.AddComponent<Button>();
        var label = Fill(button, "Label");
        var lt = Label(label, "确定 OK", 44, "#FFFFFFFF");
        lt.Bold = true;

        var bar = At(root, "ProgressBg", 1100, 960, 700, 40);
        Img(bar, "button.png", "#40485AFF", ImageType.Sliced, 18);
        var fill = Fill(bar, "ProgressFill");
        var fillImage = Img(fill, null, "#4CD964FF", ImageType.Filled);
        fillImage.FillAmount = 0.65f;
        var ring = At(root, "Ring", 1100, 760, 160, 160);
        var ringImage = Img(ring, "ring.png", "#FFC93CFF", ImageType.Filled);
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillOrigin = 2;
        ringImage.FillAmount = 0.7f;
        Label(At(root, "Percent", 1280, 760, 520, 160), "70% 加载中…", 48, "#FFFFFFFF", TextAnchor.MiddleLeft);

        var view = At(root, "ListView", 1100, 150, 440, 500);
        Img(view, "panel.png", "#2A3550FF", ImageType.Sliced, 20);
        var scroll = view.AddComponent<ScrollRect>();
        // Pinned to the top edge with a top pivot, the content grows downwards as the size fitter
        // sets its height from the rows.
        var content = Node(view, "Content", new(0, 1), new(1, 1), Vector2.Zero, Vector2.Zero, new(0.5f, 1));
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 12;
        group.Padding = new UiPadding { Left = 16, Right = 16, Top = 16, Bottom = 16 };
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content.GetComponent<RectTransform>();
        string[] items = { "红酒", "鲜花", "蛋糕", "台灯", "雨伞", "茶叶", "围巾", "相框", "香水", "耳机", "书籍", "手表" };
        // Twelve rows at a height of 90, with eleven gaps of 12 and 32 of padding, need 1244
        // units, well over the 500-high view, so there is something to scroll and clip.
        for (int i = 0; i < items.Length; i++)
        {
            var row = At(content, "Row", 0, 0, 100, 90);
            Img(row, "button.png", i % 2 == 0 ? "#56607AFF" : "#4A5470FF", ImageType.Sliced, 18);
            Label(Node(row, "Name", Vector2.Zero, Vector2.One, new(20, 0), new(-40, 0)), $"{9001 + i}  {items[i]} Item ×{i + 1}", 36, "#FFFFFFFF", TextAnchor.MiddleLeft);
        }

        var stick = At(root, "Joystick", 1600, 260, 0, 0);
        stick.GetComponent<RectTransform>()!.SizeDelta = new Vector2(240, 240);
        Img(stick, "circle.png", "#FFFFFF55");
        // Anchored to the middle of the joystick, so an anchored position of zero is the knob's
        // rest point.
        var knob = Node(stick, "Knob", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(110, 110));
        Img(knob, "circle.png", "#FFFFFFDD");
        var joystick = stick.AddComponent<VirtualJoystick>();
        joystick.Handle = knob.GetComponent<RectTransform>();

        // These strings hold the non-ASCII characters that the labels use. The multiplication sign
        // is listed separately because it occurs only in the row labels built in the loop.
        UiFonts.SetDefault(UiFonts.GameFontPath + ".otf", new[] { Paragraph, titleText.Value, lt.Value, "70% 加载中…", string.Concat(items), "×" });
        return (scroll, joystick);
    }

    /// <summary>
    /// For example, canvas point (150, 500) becomes pixel (100, 386). A canvasY of 0 would give row
    /// 720, one past the last, so samples must lie above the bottom edge.
    /// </summary>
    private static Color Pixel(Raylib_cs.Image image, float canvasX, float canvasY)
    {
        // 1280x720 shows the 1920x1080 reference at 2/3; canvas Y grows upwards.
        int x = (int)(canvasX * 2f / 3f), y = (int)(720 - canvasY * 2f / 3f);
        return Raylib.GetImageColor(image, x, y);
    }

    [DisplayFact]
    public void The_demo_screen_draws_sprites_fills_clipped_lists_and_crisp_text_where_the_layout_puts_them()
    {
        Application.ContentRoot = AppContext.BaseDirectory;
        SpriteCache.Clear();
        using var host = TestWindow.Open("ui test", 1280, 720, 1.0 / 60.0);
        var (scroll, _) = BuildDemo();
        // The first frames let the layout settle, so the content has its full height before the
        // scroll position is set; the next two show the new position.
        host.Run(5);
        scroll.VerticalNormalizedPosition = 0.5f;
        host.Run(2);
        var path = ScreenshotPath;
        // An old picture has to go first, or the existence check below would pass without a new
        // one.
        if (File.Exists(path)) File.Delete(path);
        host.RequestScreenshot(path);
        // The request is only served while a frame runs, so one more frame is needed before the
        // file can exist.
        host.RunFrame();
        Assert.True(File.Exists(path), "no screenshot written");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The panel's tint in its middle, away from the text.
            var panel = Pixel(image, 150, 500);
            Assert.Equal((0x1E, 0x2A, 0x44), (panel.R, panel.G, panel.B));
            // 65% of the bar is green, the rest shows the bar's background.
            var filled = Pixel(image, 1100 + 700 * 0.3f, 980);
            var empty = Pixel(image, 1100 + 700 * 0.85f, 980);
            Assert.True(filled.G > 180 && filled.R < 120, $"filled part drawn as {filled}");
            Assert.True(empty.G < 100, $"empty part drawn as {empty}");
            // Rows scrolled out of the list are clipped: just under the viewport lies the window background.
            var background = Pixel(image, 1000, 40);
            // The view's bottom edge is at y 150, so the samples at 140 and 160 lie ten units
            // outside and inside it.
            var below = Pixel(image, 1300, 140);
            Assert.Equal(background, below);
            var inside = Pixel(image, 1300, 160);
            Assert.NotEqual(background, inside);
            // The title is drawn: many bright pixels in its line.
            int bright = 0;
            // Covers the middle of the title's rectangle, which spans y 880 to 980. Neighbouring
            // canvas points can fall on the same pixel at this scale, so the threshold counts
            // samples, not distinct pixels.
            for (int x = 120; x < 900; x++)
                for (int y = 900; y < 960; y += 2)
                {
                    var c = Pixel(image, x, y);
                    if (c.R > 200 && c.G > 200 && c.B > 200) bright++;
                }
            Assert.True(bright > 500, $"the title shows only {bright} bright pixels");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
