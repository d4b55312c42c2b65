namespace Threshold.Engine.Physics;

/// <summary>Plane polygon helpers for collider outlines: containment, winding, convexity, cutting into triangles.</summary>
internal static class PolygonMath
{
    /// <summary>Even-odd rule, so concave outlines work; points on an edge may fall either way.</summary>
    public static bool Contains(ReadOnlySpan<Vec2> polygon, Vec2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vec2 a = polygon[i], b = polygon[j];
            if ((a.y > p.y) != (b.y > p.y))
            {
                float x = a.x + (p.y - a.y) * (b.x - a.x) / (b.y - a.y);
                if (p.x < x)
                {
                    inside = !inside;
                }
            }
        }
        return inside;
    }

    /// <summary>Positive for counter-clockwise outlines.</summary>
    public static float SignedArea(ReadOnlySpan<Vec2> polygon)
    {
        float sum = 0f;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            sum += polygon[j].x * polygon[i].y - polygon[i].x * polygon[j].y;
        }
        return sum * 0.5f;
    }

    /// <summary>For a counter-clockwise outline: no corner turns clockwise.</summary>
    public static bool IsConvex(ReadOnlySpan<Vec2> ccw)
    {
        int n = ccw.Length;
        for (int i = 0; i < n; i++)
        {
            if (Cross(ccw[i], ccw[(i + 1) % n], ccw[(i + 2) % n]) < 0f)
            {
                return false;
            }
        }
        return true;
    }

    private static float Cross(Vec2 a, Vec2 b, Vec2 c) => (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);

    /// <summary>
    /// Cuts a simple counter-clockwise outline into triangles by clipping ears, appending each triangle's
    /// three corners to <paramref name="triangles"/>. Self-crossing outlines give what can be cut.
    /// </summary>
    public static void Triangulate(ReadOnlySpan<Vec2> ccw, List<Vec2> triangles)
    {
        var ring = new List<Vec2>(ccw.ToArray());
        int guard = ring.Count * ring.Count + 8;
        while (ring.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < ring.Count; i++)
            {
                Vec2 prev = ring[(i + ring.Count - 1) % ring.Count], cur = ring[i], next = ring[(i + 1) % ring.Count];
                if (Cross(prev, cur, next) <= 0f || AnyInside(ring, prev, cur, next))
                {
                    continue;
                }
                triangles.Add(prev);
                triangles.Add(cur);
                triangles.Add(next);
                ring.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Only collinear or crossing corners remain: drop the flattest one and go on.
                ring.RemoveAt(FlattestCorner(ring));
            }
        }
        if (ring.Count == 3 && Cross(ring[0], ring[1], ring[2]) > 0f)
        {
            triangles.AddRange(ring);
        }
    }

    private static bool AnyInside(List<Vec2> ring, Vec2 a, Vec2 b, Vec2 c)
    {
        foreach (var p in ring)
        {
            if (p == a || p == b || p == c)
            {
                continue;
            }
            if (Cross(a, b, p) >= 0f && Cross(b, c, p) >= 0f && Cross(c, a, p) >= 0f)
            {
                return true;
            }
        }
        return false;
    }

    private static int FlattestCorner(List<Vec2> ring)
    {
        int best = 0;
        float bestArea = float.MaxValue;
        for (int i = 0; i < ring.Count; i++)
        {
            float area = MathF.Abs(Cross(ring[(i + ring.Count - 1) % ring.Count], ring[i], ring[(i + 1) % ring.Count]));
            if (area < bestArea)
            {
                bestArea = area;
                best = i;
            }
        }
        return best;
    }
}

/// <summary>A stable fingerprint of collider geometry, to notice when a fixture must be rebuilt.</summary>
internal struct GeometryHash
{
    private uint _h;

    public static GeometryHash Start() => new() { _h = 2166136261u };

    public void Add(float v)
    {
        uint bits = BitConverter.SingleToUInt32Bits(v);
        for (int i = 0; i < 4; i++)
        {
            _h = (_h ^ (bits & 0xFF)) * 16777619u;
            bits >>= 8;
        }
    }

    public void Add(Vec2 v)
    {
        Add(v.x);
        Add(v.y);
    }

    public void Add(Rect r)
    {
        Add(r.x);
        Add(r.y);
        Add(r.width);
        Add(r.height);
    }

    public readonly uint value => _h;
}
