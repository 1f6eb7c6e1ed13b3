/*
 * Checks, with no window, how StaticBatch merges still meshes, when ShadowCache asks for its map
 * again and how QualityProbe settles on a level. The batch tests open a HeadlessHost, build
 * renderers with Box and then drive time by hand: Frames moves whatever the test wants moved and
 * passes MeshRenderer.Active to Update. The outcome is read from BatchChunk, which is an index
 * into the batch's Chunks or -1 for a mesh drawn alone, and from version counters compared before
 * and after a change. Waits are written in terms of StaticBatch's own constants, so the tests
 * follow when those are tuned.
 */
using System.Numerics;
using Mortar.Engine.Hosting;
using Mortar.Engine.Math;
using Mortar.Engine.Rendering;
using Mortar.Engine.Scene;
using Xunit;
using Material = Mortar.Engine.Rendering.Material;

namespace Corvanth.Tests.Engine.Rendering;

public class StaticBatchTests
{
    /// <summary>Stands for a game behaviour that switches or moves its subtree (a room, a door).</summary>
    private sealed class GameSwitch : Behaviour { }

    /// <summary>
    /// Each call makes its own Material, so a test can change the look of one box without touching
    /// the rest. The box is 2 high, so a centre at y 1 puts its foot at y 0.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 position, ColorF color, string? texture = null, SceneObject? parent = null,
        Vector2? tiling = null, bool transparent = false)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent.Transform);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Size = new Vector3(1, 2, 1);
        r.Material = new Material { Color = color, Texture = texture, Tiling = tiling ?? Vector2.One, Transparent = transparent };
        return r;
    }

    /// <summary>
    /// The move runs before Update, so the batch sees the new placement in the same frame. The
    /// batch keeps its state between calls, so the waits of successive calls add up.
    /// </summary>
    private static void Frames(StaticBatch batch, int n, Action? each = null)
    {
        for (int i = 0; i < n; i++) { each?.Invoke(); batch.Update(MeshRenderer.Active); }
    }

    /// <summary>
    /// Works only for a merged renderer, because the -1 of an unmerged one is no index.
    /// </summary>
    private static StaticBatch.Chunk ChunkOf(StaticBatch batch, MeshRenderer r) => batch.Chunks[r.BatchChunk];

    [Fact]
    public void Still_meshes_merge_by_look_and_moving_ones_stay_out()
    {
        using var host = new HeadlessHost();
        var red = new ColorF(0.9f, 0.1f, 0.1f, 1);
        var blue = new ColorF(0.1f, 0.2f, 0.9f, 1);
        var redA = Box("redA", new Vector3(0, 1, 0), red);
        var redB = Box("redB", new Vector3(3, 1, 0), red, tiling: new Vector2(4, 2));
        var blueA = Box("blueA", new Vector3(-3, 1, 0), blue);
        var brick = Box("brick", new Vector3(0, 1, 3), red, texture: "Assets/GameMain/Textures/Brick.png");
        var glass = Box("glass", new Vector3(0, 1, -3), blue, transparent: true);
        var room = new SceneObject("room");
        room.AddComponent<GameSwitch>();
        var inRoom = Box("inRoom", new Vector3(6, 1, 0), red, parent: room);
        var walker = Box("walker", new Vector3(9, 1, 0), red);
        var batch = new StaticBatch();

        float x = 9;
        // The walker moves 0.1 in each frame, so it is never still, while the others get two
        // frames more than the admission wait.
        Frames(batch, StaticBatch.AdmitFrames + 2, () => walker.Transform.Position = new Vector3(x += 0.1f, 1, 0));

        // Colours and tilings differ, yet one draw call covers them; texture, transparency and game subtrees split.
        var plain = ChunkOf(batch, redA);
        Assert.Same(plain, ChunkOf(batch, redB));
        Assert.Same(plain, ChunkOf(batch, blueA));
        Assert.NotSame(plain, ChunkOf(batch, brick));
        Assert.NotSame(plain, ChunkOf(batch, inRoom));
        // The glass stood as still as the others, so only its transparency keeps it out.
        Assert.Equal(-1, glass.BatchChunk);
        Assert.Equal(-1, walker.BatchChunk);
        // The five are redA, redB, blueA, brick and inRoom.
        Assert.Equal(5, batch.MemberCount);
        var part = Assert.Single(plain.Parts);
        // The three merged boxes have the same size, so the part must hold exactly three times the
        // vertices of one cube.
        Assert.Equal(3 * PrimitiveMesh.Build(PrimitiveShape.Cube, new Vector3(1, 2, 1)).VertexCount, part.Mesh.VertexCount);
        Assert.Contains(red.ToColor32(), part.Colors);
        Assert.Contains(blue.ToColor32(), part.Colors);
        // Vertices are in world space; the tiling is baked into the texture coordinates.
        Assert.Contains(part.Mesh.Positions, p => p.X > 3.4f);
        // redB's tiling of 4 takes its texture coordinate up to 4.
        Assert.Contains(part.Mesh.TexCoords, t => t.X > 3.9f);
        Assert.True(plain.Whole);

        // The first move takes a mesh out and rebuilds its chunk without it.
        int version = plain.Version, casters = batch.CasterVersion;
        // The local plain still points to the same chunk, which is rebuilt in place: its members
        // go from three to two and its version rises.
        redB.Transform.Position += new Vector3(0, 0.5f, 0);
        Frames(batch, 1);
        Assert.Equal(-1, redB.BatchChunk);
        Assert.True(redB.HasMoved);
        Assert.Equal(2, plain.Members.Count);
        Assert.True(plain.Version > version);
        Assert.NotEqual(casters, batch.CasterVersion);
        // This wait would admit a mesh that had never moved, but it is too short for one that has.
        Frames(batch, StaticBatch.AdmitFrames + 2);
        Assert.Equal(-1, redB.BatchChunk);
        // Having moved once, it waits longer before it is trusted to stay put again.
        Frames(batch, StaticBatch.RejoinFrames);
        Assert.Same(plain, ChunkOf(batch, redB));

        // A material that changes its look leaves too, so the merged colours never go stale.
        blueA.Material!.Color = red;
        Frames(batch, 1);
        Assert.Equal(-1, blueA.BatchChunk);

        // A hidden member (a room switched off) makes its chunk draw the rest one by one.
        var roomChunk = ChunkOf(batch, inRoom);
        Assert.True(roomChunk.Whole);
        // Hiding is not leaving: the mesh keeps its place in the chunk, so one update after it is
        // enabled again the chunk is whole, with no new wait.
        inRoom.Enabled = false;
        Frames(batch, 1);
        Assert.False(roomChunk.Whole);
        Assert.Equal(0, roomChunk.Shown);
        Assert.Same(roomChunk, ChunkOf(batch, inRoom));
        inRoom.Enabled = true;
        Frames(batch, 1);
        Assert.True(roomChunk.Whole);
    }

    /// <summary>
    /// The jitter is added and taken away in turn, so the step between frames is twice the value:
    /// 0.0001 gives 0.2 mm and 0.01 gives 2 cm. The zero row shows that writing a position is not
    /// in itself a move.
    /// </summary>
    public static TheoryData<string, float, bool> NudgeCases => new()
    {
        { "written again unchanged", 0f, true },
        { "a resting body jittering by a tenth of a millimetre", 1e-4f, true },
        { "a centimetre back and forth", 0.01f, false },
    };

    [Theory]
    [MemberData(nameof(NudgeCases))]
    public void Placements_written_again_within_a_hair_count_as_still(string what, float jitter, bool merged)
    {
        using var host = new HeadlessHost();
        var box = Box("prop", new Vector3(2, 1, 0), new ColorF(0.5f, 0.5f, 0.5f, 1));
        var batch = new StaticBatch();
        int frame = 0;
        Frames(batch, StaticBatch.AdmitFrames + 2, () => box.Transform.Position = new Vector3(2 + (frame++ % 2 == 0 ? jitter : -jitter), 1, 0));
        // The comparison with 0 binds tighter than ==, so this reads merged == (BatchChunk >= 0).
        Assert.True(merged == box.BatchChunk >= 0, what);
    }

    [Fact]
    public void Wide_chunks_are_cut_into_parts_that_can_be_culled()
    {
        using var host = new HeadlessHost();
        var grey = new ColorF(0.5f, 0.5f, 0.5f, 1);
        var boxes = new List<MeshRenderer>();
        // Centres run from x 0 to 110 with one look, so they share a chunk and only distance can
        // split it.
        for (int i = 0; i < 12; i++) boxes.Add(Box($"b{i}", new Vector3(i * 10f, 1, 0), grey));
        var batch = new StaticBatch();
        Frames(batch, StaticBatch.AdmitFrames + 2);
        var chunk = Assert.Single(batch.Chunks);
        Assert.Equal(12, chunk.Members.Count);
        Assert.True(chunk.Parts.Count >= 4, $"{chunk.Parts.Count} parts for 110 m");
        // A box lost or counted twice while cutting would change this sum.
        Assert.Equal(12, chunk.Parts.Sum(p => p.MemberCount));
        foreach (var p in chunk.Parts) Assert.True(p.Radius * 2 <= StaticBatch.PartExtent * 1.8f, $"part of radius {p.Radius}");
    }

    /// <summary>
    /// Each row changes at most one field of the key drawn first (5, straight down, 7). The last
    /// two rows place the tolerance for the light between 0.01 and 1 degree.
    /// </summary>
    public static TheoryData<string, int, Vector3, int, bool> CacheCases => new()
    {
        { "nothing changed", 5, new Vector3(0, -1, 0), 7, false },
        { "quality level", 4, new Vector3(0, -1, 0), 7, true },
        { "set of still casters", 5, new Vector3(0, -1, 0), 8, true },
        { "light turned 1 degree", 5, Vector3.Normalize(new Vector3(MathF.Sin(MathF.PI / 180), -MathF.Cos(MathF.PI / 180), 0)), 7, true },
        { "light turned a hundredth of a degree", 5, Vector3.Normalize(new Vector3(MathF.Sin(MathF.PI / 18000), -MathF.Cos(MathF.PI / 18000), 0)), 7, false },
    };

    [Theory]
    [MemberData(nameof(CacheCases))]
    public void The_cached_shadow_map_is_drawn_again_only_when_quality_light_or_casters_change(string change, int level, Vector3 light, int casters, bool redraw)
    {
        var cache = new ShadowCache();
        var drawn = new ShadowCache.Key(5, new Vector3(0, -1, 0), 7);
        Assert.True(cache.NeedsRedraw(drawn));
        // Drawn records the key that later keys are compared with; until then a new cache asks for
        // a redraw.
        cache.Drawn(drawn);
        Assert.Equal(redraw, cache.NeedsRedraw(new ShadowCache.Key(level, light, casters)));
        // After Invalidate even the very key that was drawn needs a redraw.
        cache.Invalidate();
        Assert.True(cache.NeedsRedraw(drawn), change);
    }

    [Fact]
    public void A_moving_caster_leaves_the_cached_casters_alone()
    {
        using var host = new HeadlessHost();
        Box("wall", new Vector3(0, 1, 0), ColorF.White);
        var walker = Box("walker", new Vector3(2, 1, 0), ColorF.White);
        var batch = new StaticBatch();
        float x = 2;
        Frames(batch, StaticBatch.AdmitFrames + 2, () => walker.Transform.Position = new Vector3(x += 0.05f, 1, 0));
        // Read only after the wall has joined, since a change in the set of still casters changes
        // this number.
        int casters = batch.CasterVersion;
        Frames(batch, 200, () => walker.Transform.Position = new Vector3(x += 0.05f, 1, 0));
        Assert.Equal(casters, batch.CasterVersion);
        Assert.Equal(1, batch.MemberCount);
    }

    [Fact]
    public void The_quality_probe_steps_down_until_frames_fit_the_budget()
    {
        // Far over the budget skips a level; the first level that fits is kept.
        var probe = new QualityProbe(5, budgetMs: 15, framesPerLevel: 5, warmUpFrames: 2);
        // Level 4 has no entry, so a probe that stopped there would throw. 60 ms is four times the
        // budget and skips to 3, 20 ms steps down by one to 2, and 12 ms fits.
        var times = new Dictionary<int, double> { [5] = 60, [3] = 20, [2] = 12, [1] = 8, [0] = 5 };
        var tried = new List<int>();
        // The cap of 200 turns a probe that never finishes into a failed assert instead of a hang.
        for (int i = 0; i < 200 && !probe.Done; i++)
        {
            if (tried.Count == 0 || tried[^1] != probe.Level) tried.Add(probe.Level);
            // A slow warm-up frame after each switch is not counted.
            probe.Feed(i % 7 == 0 ? 500 : times[probe.Level]);
        }
        Assert.True(probe.Done);
        Assert.Equal(2, probe.Level);
        Assert.Equal(new[] { 5, 3, 2 }, tried);
        Assert.Contains("level 5 60.0 ms", probe.Reason);
        Assert.Contains("level 2 12.0 ms", probe.Reason);

        // The first level waits longer for the scene to settle: its slow first frames are not counted.
        var settling = new QualityProbe(5, budgetMs: 15, framesPerLevel: 3, warmUpFrames: 1, firstWarmUpFrames: 10);
        // Were these 50 ms frames counted, level 5 would miss the 15 ms budget and the probe would
        // step down.
        for (int i = 0; i < 10; i++) settling.Feed(50);
        for (int i = 0; i < 3; i++) settling.Feed(10);
        Assert.True(settling.Done);
        Assert.Equal(5, settling.Level);

        var hopeless = new QualityProbe(1, budgetMs: 15, framesPerLevel: 3, warmUpFrames: 0);
        // Feed returns true once the probe is done. Level 1 misses at 40 ms, then level 0 misses
        // too, and with nothing lower the probe ends there.
        while (!hopeless.Feed(40)) { }
        Assert.Equal(0, hopeless.Level);
        Assert.Contains("even the fastest level misses", hopeless.Reason);
    }
}
