namespace Checkers.Game.Profile.Art;

/// <summary>
/// A shape as a signed distance in pixels: negative inside, positive outside, 0 on the edge. The art generators
/// build their pictures from these and their combinations.
/// </summary>
internal delegate float Sdf(float x, float y);

/// <summary>Basic shapes and their combinations as <see cref="Art.Sdf"/> functions.</summary>
internal static class Shapes
{
    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>An ellipse (distance approximated from the scaled circle).</summary>
    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        var dx = (x - cx) / rx;
        var dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A box with its centre, half sizes and corner radius.</summary>
    public static Sdf Box(float cx, float cy, float halfWidth, float halfHeight, float radius = 0) => (x, y) =>
    {
        var qx = MathF.Abs(x - cx) - halfWidth + radius;
        var qy = MathF.Abs(y - cy) - halfHeight + radius;
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    };

    /// <summary>A line from a to b with round ends, <paramref name="radius"/> wide on each side.</summary>
    public static Sdf Segment(float ax, float ay, float bx, float by, float radius) => (x, y) =>
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        var length = ex * ex + ey * ey;
        var h = length <= 0 ? 0 : Math.Clamp((px * ex + py * ey) / length, 0f, 1f);
        var dx = px - ex * h;
        var dy = py - ey * h;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    };

    /// <summary>A circle's outline, <paramref name="halfWidth"/> wide on each side of radius <paramref name="r"/>.</summary>
    public static Sdf Ring(float cx, float cy, float r, float halfWidth)
    {
        var circle = Circle(cx, cy, r);
        return (x, y) => MathF.Abs(circle(x, y)) - halfWidth;
    }

    /// <summary>A closed polygon given as x, y pairs.</summary>
    public static Sdf Polygon(params float[] points)
    {
        if (points.Length < 6 || points.Length % 2 != 0) throw new ArgumentException("A polygon needs at least three x, y pairs.", nameof(points));
        var n = points.Length / 2;
        return (x, y) =>
        {
            var best = float.MaxValue;
            var inside = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = points[2 * i], yi = points[2 * i + 1], xj = points[2 * j], yj = points[2 * j + 1];
                float ex = xj - xi, ey = yj - yi, wx = x - xi, wy = y - yi;
                var h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
                var dx = wx - ex * h;
                var dy = wy - ey * h;
                best = MathF.Min(best, dx * dx + dy * dy);
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            var distance = MathF.Sqrt(best);
            return inside ? -distance : distance;
        };
    }

    /// <summary>A regular star with <paramref name="points"/> tips.</summary>
    public static Sdf Star(float cx, float cy, float outer, float inner, int points)
    {
        var corners = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            corners[2 * i] = cx + r * MathF.Cos(angle);
            corners[2 * i + 1] = cy + r * MathF.Sin(angle);
        }
        return Polygon(corners);
    }

    /// <summary>The side of a line where <c>nx·x + ny·y &lt; c</c>.</summary>
    public static Sdf HalfPlane(float nx, float ny, float c)
    {
        var length = MathF.Sqrt(nx * nx + ny * ny);
        return (x, y) => (nx * x + ny * y - c) / length;
    }

    public static Sdf Union(params Sdf[] shapes) => (x, y) =>
    {
        var d = float.MaxValue;
        foreach (var shape in shapes) d = MathF.Min(d, shape(x, y));
        return d;
    };

    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Sdf Subtract(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>The shape moved by (dx, dy).</summary>
    public static Sdf Offset(Sdf shape, float dx, float dy) => (x, y) => shape(x - dx, y - dy);
}
