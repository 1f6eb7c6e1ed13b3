/*
 * Checks how an image turns its sprite, fill settings, slice border and colours into quads and
 * triangle fans. Setup places a 400x200 box with a 40x20 sprite, and a recording painter captures
 * what Draw emits so that shapes, source areas and colours can be compared with hand-worked
 * values. No real picture is decoded: sprites come from a bare PNG header, which is enough for
 * their size.
 */
using System.Numerics;
using Mortar.Engine.Math;
using Mortar.Engine.UI;
using Xunit;

namespace Corvanth.Tests.Engine.UI;

public class ImageAndSpriteTests
{
    // A 1x1 PNG header is enough for the headless host: only the size is read.
    private static byte[] Png(int w, int h)
    {
        // 33 bytes hold the 8-byte signature and one IHDR chunk: length, type, 13 bytes of data
        // and a checksum. Width sits at offset 16 and height at 20, both big-endian; the rest
        // stays zero.
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it. On the default 1920x1080 screen
    /// the box covers x 0 to 400 and y 880 to 1080, with y growing downwards, so one sprite pixel
    /// covers 10 screen pixels.
    /// </summary>
    private static (UiFixture Ui, Image Image) Setup(int w = 1920, int h = 1080)
    {
        var ui = new UiFixture(w, h);
        var img = UiFixture.ImageBox(ui.Root, "img", 0, 0, 400, 200);
        img.Sprite = Sprite.FromBytes("s", Png(40, 20));
        return (ui, img);
    }

    [Fact]
    public void Headless_sprites_keep_the_png_size_and_broken_bytes_fail_clearly()
    {
        using var host = new Mortar.Engine.Hosting.HeadlessHost();
        var s = Sprite.FromBytes("ok.png", Png(64, 32));
        Assert.Equal((64, 32), (s.TextureWidth, s.TextureHeight));
        Assert.Equal(new RectF(0, 0, 64, 32), s.SourceRect);
        Assert.False(s.IsUploaded);
        // Bytes that are not an image must raise an error carrying the sprite's name, so that the
        // bad asset can be found.
        var e = Assert.Throws<FormatException>(() => Sprite.FromBytes("bad.png", "not an image at all, sorry"u8.ToArray()));
        Assert.Contains("bad.png", e.Message);
    }

    /// <summary>
    /// A quarter of the box is 100 wide or 50 high. Origin 0 fills from the left or bottom, origin
    /// 1 from the right or top, hence x = 400 - 100 = 300 and y = 1080 - 50 = 1030.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 880f, 100f, 200f)]
    [InlineData(FillMethod.Horizontal, 1, 300f, 880f, 100f, 200f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 1030f, 400f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 880f, 400f, 50f)]
    public void Linear_fills_draw_the_filled_part_of_the_rectangle_and_of_the_sprite(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var (ui, img) = Setup();
        using var _ = ui;
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 0.25f;
        var p = new RecordingPainter();
        img.Draw(p, 1f);
        var (src, dest, _) = Assert.Single(p.Quads);
        Assert.Equal(new RectF(x, y, w, h), dest);
        // The sprite is cropped, not squeezed: a 100 wide part of 400 takes 10 of the 40 source
        // pixels.
        Assert.Equal(w / 400f * 40f, src.Width, 3);
        Assert.Equal(h / 200f * 20f, src.Height, 3);
    }

    /// <summary>
    /// The fan holds the centre, the start, the corners passed and the end. A half fill gives
    /// centre, bottom middle, two left corners and top middle, so 5 points.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 3)]
    [InlineData(0.25f, 4)]
    [InlineData(0.5f, 5)]
    [InlineData(0.75f, 6)]
    public void A_radial_fill_sweeps_from_the_bottom_clockwise_over_its_share(float fill, int points)
    {
        var (ui, img) = Setup();
        using var _ = ui;
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = fill;
        var p = new RecordingPainter();
        img.Draw(p, 1f);
        var fan = Assert.Single(p.Fans);
        Assert.Equal(points, fan.Length);
        float area = 0f;
        // Sums the triangles around the centre by half the cross product; Abs makes the result
        // independent of winding.
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            var a = fan[i] - fan[0]; var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
        }
        // At multiples of 45 degrees the swept share of the picture equals the fill.
        Assert.Equal(fill * 400f * 200f, area, 0);
        Assert.Equal(new Vector2(200f, 980f), fan[0]);
        Assert.Equal(new Vector2(200f, 1080f), fan[1]);
        // A clockwise quarter from the bottom ends in the middle of the left edge.
        if (fill == 0.25f) Assert.Equal(new Vector2(0f, 980f), fan[^1]);
    }

    [Fact]
    public void A_counter_clockwise_radial_fill_from_the_top_ends_on_the_left_after_a_quarter()
    {
        var (ui, img) = Setup();
        using var _ = ui;
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        // Origin 2 starts at the top middle. Going counter-clockwise, the fan passes the top left
        // corner and stops halfway down the left edge.
        img.FillOrigin = 2;
        img.FillClockwise = false;
        img.FillAmount = 0.25f;
        var p = new RecordingPainter();
        img.Draw(p, 1f);
        var fan = Assert.Single(p.Fans);
        Assert.Equal(new Vector2(200f, 880f), fan[1]);
        Assert.Equal(new Vector2(0f, 880f), fan[2]);
        Assert.Equal(new Vector2(0f, 980f), fan[^1]);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_at_canvas_size_and_stretches_the_rest()
    {
        // At 1280x720 the canvas is drawn at two thirds of its 1920x1080 size, so the expected
        // sizes below carry the factor k.
        var (ui, img) = Setup(1280, 720);
        using var _ = ui;
        img.Type = ImageType.Sliced;
        img.SliceBorder = new Vector4(10, 5, 10, 5);
        var p = new RecordingPainter();
        img.Draw(p, 1f);
        Assert.Equal(9, p.Quads.Count);
        float k = 2f / 3f;
        var corner = p.Quads[0];
        Assert.Equal(new RectF(0, 0, 10, 5), corner.Source);
        Assert.Equal(10f * k, corner.Dest.Width, 3);
        Assert.Equal(5f * k, corner.Dest.Height, 3);
        // Index 4 is the middle of the three by three grid. Its source is what the borders leave:
        // 40 - 20 = 20 by 20 - 10 = 10.
        var centre = p.Quads[4];
        Assert.Equal(new RectF(10, 5, 20, 10), centre.Source);
        Assert.Equal((400f - 20f) * k, centre.Dest.Width, 2);
        // The nine areas must add up to the whole box, so a gap or an overlap between pieces
        // changes the sum.
        float total = p.Quads.Sum(q => q.Dest.Width * q.Dest.Height);
        Assert.Equal(400f * 200f * k * k, total, 0);
    }

    [Fact]
    public void Tint_and_group_alpha_multiply_into_the_drawn_colour()
    {
        var (ui, img) = Setup();
        using var _ = ui;
        img.Color = new ColorF(1f, 0.5f, 1f, 0.8f);
        img.Tint = new ColorF(0.5f, 1f, 1f, 1f);
        var p = new RecordingPainter();
        img.Draw(p, 0.5f);
        // Channels multiply one by one: green is 0.5 * 1, and alpha is 0.8 * 1 * 0.5 = 0.4 with
        // the group alpha passed to Draw.
        Assert.Equal(new ColorF(0.5f, 0.5f, 1f, 0.4f), p.Quads[0].Color);
    }
}
