/*
 * Checks how a polyline becomes a triangle strip mesh and how a moving trail collects and ages its
 * points. `LineGeometry.Build` fills a mesh from points plus width and colour functions of t,
 * which runs from 0 to 1 along the line; `TrailPath` is fed positions with explicit times, so no
 * clock is involved.
 */
using System.Numerics;

namespace Vantor.Tests.Particles;

public class LineGeometryTests
{
    [Fact]
    public void Strip_has_two_vertices_per_point_offset_by_half_the_width()
    {
        var mesh = new Mesh();
        var pts = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(20, 0, 0) };
        // Width runs from 2 to 4, so the half-width offsets are 1 at the start and 2 at the end.
        LineGeometry.Build(mesh, pts, t => 2 + 2 * t, t => new Color(1, 1, 1, 1 - t));
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(12, mesh.Triangles.Length);
        Assert.Equal(new Vector3(0, 1, 0), mesh.Vertices[0]);
        Assert.Equal(new Vector3(0, -1, 0), mesh.Vertices[1]);
        Assert.Equal(new Vector3(20, 2, 0), mesh.Vertices[4]);
        // Vertices 2 and 3 belong to the middle point, where t = 0.5 and alpha 0.5 * 255 = 127.5
        // rounds to 128.
        Assert.Equal(128, mesh.Colors32[2].a);
        Assert.Equal(0, mesh.Colors32[5].a);
        Assert.Equal(new Vector3(10, 0, 0), mesh.Bounds.Center);
    }

    [Fact]
    public void Fewer_than_two_points_draw_nothing()
    {
        // Starting from a filled quad shows that Build empties the mesh.
        var mesh = Mesh.Quad();
        LineGeometry.Build(mesh, new[] { Vector3.Zero }, _ => 1, _ => Color.White);
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void Trail_leaves_spaced_points_that_expire_after_its_time()
    {
        var trail = new TrailPath { Time = 1f, MinVertexDistance = 5f };
        trail.Update(new Vector3(0, 0, 0), 0f);
        // Only 2 from the last kept point, under the minimum of 5, so it leaves none.
        trail.Update(new Vector3(2, 0, 0), 0.1f);
        trail.Update(new Vector3(6, 0, 0), 0.2f);
        trail.Update(new Vector3(12, 0, 0), 0.3f);
        Assert.Equal(new[] { 0f, 6f, 12f }, trail.Points.Select(p => p.Position.X));
        Assert.Equal(0.3f, trail.AgeOf(0, 0.3f), 4);
        trail.Emitting = false;
        // The points were left at 0, 0.2 and 0.3; at 1.1 only the first is older than 1.
        trail.Update(new Vector3(40, 0, 0), 1.1f);
        Assert.Equal(new[] { 6f, 12f }, trail.Points.Select(p => p.Position.X));
        trail.Update(new Vector3(40, 0, 0), 2f);
        Assert.Equal(0, trail.Count);
    }
}
