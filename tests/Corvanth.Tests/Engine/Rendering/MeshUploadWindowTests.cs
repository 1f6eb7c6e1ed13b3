using System.Numerics;
using Corvanth.Tests.Support;
using Mortar.Engine.Math;
using Mortar.Engine.Rendering;
using Raylib_cs;
using Xunit;

namespace Corvanth.Tests.Engine.Rendering;

/// <summary>
/// Meshes go to the GPU straight from their managed arrays and keep no vertex copy in main memory; what is drawn
/// must still be the whole indexed mesh in its vertex colours.
/// </summary>
public class MeshUploadWindowTests
{
    [DisplayFact]
    public void An_uploaded_mesh_draws_every_indexed_triangle_in_its_vertex_colours()
    {
        using var host = TestWindow.Open("mesh upload", 640, 360, 1.0 / 60.0);
        // A floor seen from above fills the middle of the picture; its two triangles share the diagonal, so a mesh
        // drawn without its indices (three vertices a triangle, in order) would leave one half empty.
        var data = PrimitiveMesh.Build(PrimitiveShape.Plane, new Vector3(2f, 0f, 2f));
        var red = new Color32(200, 30, 30, 255);
        var mesh = MeshCache.Upload(data, Enumerable.Repeat(red, data.VertexCount).ToArray());
        var material = Raylib.LoadMaterialDefault();
        var target = Raylib.LoadRenderTexture(640, 360);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            Raylib.BeginMode3D(new Camera3D(new Vector3(0f, 4f, 0f), Vector3.Zero, new Vector3(0f, 0f, -1f), 45f, CameraProjection.Perspective));
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            var shot = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // The floor spans about 108 pixels each way from the centre.
                foreach (var (dx, dy) in new[] { (-60, -60), (60, -60), (-60, 60), (60, 60), (0, 0) })
                {
                    var c = Raylib.GetImageColor(shot, 320 + dx, 180 + dy);
                    Assert.True((c.R, c.G, c.B) == (red.R, red.G, red.B), $"({dx}, {dy}) from the centre is {c.R},{c.G},{c.B}");
                }
                var outside = Raylib.GetImageColor(shot, 320 + 160, 180);
                Assert.Equal((0, 0, 0), (outside.R, outside.G, outside.B));
            }
            finally { Raylib.UnloadImage(shot); }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Raylib.UnloadMesh(mesh);
            Raylib.UnloadMaterial(material);
        }
    }
}
