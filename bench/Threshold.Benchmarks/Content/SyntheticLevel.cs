using System.Globalization;
using System.Text;

namespace Threshold.Benchmarks.Content;

/// <summary>
/// A level file written the way the game's rooms are: wall and floor, a door in its frame with a lock,
/// planks nailed across it in two pieces each, stones, a flickering lamp, dust, signs, hint stars placed
/// from a prefab and a keypad of twelve keys — about eighty objects, with colliders, an animator and
/// particle systems, drawing only sprites of the shared kit.
/// </summary>
internal static class SyntheticLevel
{
    public const string File = "Locations/BenchLevel.yaml";
    public const string StarFile = "Prefabs/BenchStar.yaml";

    /// <summary>The hint star every level places: a sprite with a sparkle emitter below it.</summary>
    public const string Star = """
        format: 1
        name: BenchStar
        components:
          - SpriteRenderer: { sprite: Common/Hints/HintStar, sortingOrder: 5 }
        children:
          - name: Sparkle
            components:
              - ParticleSystem: { duration: 1, maxParticles: 20, sprite: Common/Effects/Sparkle, emission: { rateOverTime: 8 } }
        """;

    public static string Text()
    {
        var y = new StringBuilder();
        y.AppendLine("format: 1");
        y.AppendLine("name: BenchLevel");
        y.AppendLine("children:");
        Sprite(y, "Wall", "Common/Walls/Brick", 0, 0.5f, 9);
        Sprite(y, "Floor", "Common/Floors/Stone", 0, -3.3f, 8);
        Sprite(y, "Frame", "Common/Frames/Stone", 0, 0.45f, 3);
        y.AppendLine("  - name: Door");
        y.AppendLine("    position: [0, 0.45, 2]");
        y.AppendLine("    components:");
        y.AppendLine("      - SpriteRenderer: { sprite: Common/Doors/Wooden }");
        y.AppendLine("      - BoxCollider2D: {}");
        y.AppendLine("    children:");
        Sprite(y, "Lock", "Common/Locks/Padlock", 0.4f, 0f, -0.1f, indent: 6, collider: true);
        Sprite(y, "Hinge", "Common/Props/Hinge", -0.6f, 0.8f, -0.1f, indent: 6);
        for (int i = 0; i < 6; i++)
        {
            Line(y, 2, $"- name: Plank{i}");
            Line(y, 4, $"position: [0, {F(1.4f - i * 0.45f)}, 1]");
            Line(y, 4, $"rotation: [0, 0, {F(i % 2 == 0 ? 8 : -6)}]");
            Line(y, 4, "components:");
            Line(y, 6, "- SpriteRenderer: { sprite: Common/Planks/Plank, sortingOrder: 1 }");
            Line(y, 6, "- BoxCollider2D: {}");
            Line(y, 4, "children:");
            Sprite(y, "PieceA", "Common/Planks/PieceLeft", -0.4f, 0, 0, indent: 6, active: false);
            Sprite(y, "PieceB", "Common/Planks/PieceRight", 0.4f, 0, 0, indent: 6, active: false);
        }
        string[] props = { "Stone1", "Stone2", "Stone3", "Bucket", "Book", "Chest", "Crowbar", "OilCan", "Chain", "Firewood" };
        for (int i = 0; i < props.Length; i++)
        {
            Sprite(y, props[i], "Common/Props/" + props[i], -2f + i * 0.45f, -2.9f + (i % 3) * 0.2f, 0.5f, collider: true);
        }
        Line(y, 2, "- name: Lamp");
        Line(y, 4, "position: [-1.6, 2.4, 1]");
        Line(y, 4, "components:");
        Line(y, 6, "- SpriteRenderer: { sprite: Common/Props/CandleLit }");
        Line(y, 6, "- Animator:");
        Line(y, 10, "states:");
        Line(y, 12, "- name: Flicker");
        Line(y, 14, "loop: true");
        Line(y, 14, "clip:");
        Line(y, 16, "name: Flicker");
        Line(y, 16, "length: 0.8");
        Line(y, 16, "tracks:");
        Line(y, 18, "- path: Flame");
        Line(y, 20, "property: localScale");
        Line(y, 20, "keys: [ { time: 0, vector: [1, 1, 1] }, { time: 0.4, vector: [1.1, 1.2, 1] }, { time: 0.8, vector: [1, 1, 1] } ]");
        Line(y, 18, "- path: Flame");
        Line(y, 20, "property: alpha");
        Line(y, 20, "keys: [ { time: 0, value: 1 }, { time: 0.4, value: 0.6 }, { time: 0.8, value: 1 } ]");
        Line(y, 4, "children:");
        Sprite(y, "Flame", "Common/Effects/Sparkle", 0, 0.3f, -0.05f, indent: 6);
        for (int i = 0; i < 3; i++)
        {
            Line(y, 2, $"- name: Dust{i}");
            Line(y, 4, $"position: [{F(-1 + i)}, -3, 0.5]");
            Line(y, 4, "components:");
            Line(y, 6, "- ParticleSystem:");
            Line(y, 10, "maxParticles: 60");
            Line(y, 10, "startLifetime: { min: 0.8, max: 1.2 }");
            Line(y, 10, "startSpeed: { min: 0.2, max: 0.5 }");
            Line(y, 10, "sprite: Common/Effects/DustPuff");
            Line(y, 10, "emission: { rateOverTime: 20, bursts: [ { time: 0.5, count: 5 } ] }");
            Line(y, 10, "colorOverLifetime: { enabled: true, end: \"#FFFFFF00\" }");
        }
        for (int i = 0; i < 4; i++)
        {
            Line(y, 2, $"- name: Sign{i}");
            Line(y, 4, $"position: [{F(-1.5f + i)}, 3.2, 1]");
            Line(y, 4, "components:");
            Line(y, 6, $"- TextMesh: {{ text: \"Door {i + 1}\", fontSize: 0.25, maxWidth: 1 }}");
        }
        for (int i = 0; i < 8; i++)
        {
            Line(y, 2, $"- {{ prefab: Prefabs/BenchStar, name: Star{i}, position: [{F(-2 + i * 0.55f)}, -1.6, -0.5] }}");
        }
        Line(y, 2, "- name: Keypad");
        Line(y, 4, "position: [1.6, -0.5, -4]");
        Line(y, 4, "components:");
        Line(y, 6, "- SpriteRenderer: { sprite: UI/Keypad }");
        Line(y, 4, "children:");
        for (int i = 0; i < 12; i++)
        {
            Line(y, 6, $"- name: Key{i}");
            Line(y, 8, $"position: [{F(-0.3f + i % 3 * 0.3f)}, {F(0.45f - i / 3 * 0.3f)}, -0.1]");
            Line(y, 8, "components:");
            Line(y, 10, "- SpriteRenderer: { sprite: UI/KeypadKey }");
            Line(y, 10, "- BoxCollider2D: {}");
            Line(y, 8, "children:");
            Line(y, 10, "- name: Label");
            Line(y, 12, "position: [0, 0, -0.05]");
            Line(y, 12, "components:");
            Line(y, 14, $"- TextMesh: {{ text: \"{(i + 1) % 10}\", fontSize: 0.2, color: \"#303030\" }}");
        }
        return y.ToString();
    }

    private static void Sprite(StringBuilder y, string name, string sprite, float x, float yPos, float z, int indent = 2,
        bool collider = false, bool active = true)
    {
        Line(y, indent, $"- name: {name}");
        if (!active)
        {
            Line(y, indent + 2, "active: false");
        }
        Line(y, indent + 2, $"position: [{F(x)}, {F(yPos)}, {F(z)}]");
        Line(y, indent + 2, "components:");
        Line(y, indent + 4, $"- SpriteRenderer: {{ sprite: {sprite} }}");
        if (collider)
        {
            Line(y, indent + 4, "- BoxCollider2D: {}");
        }
    }

    private static void Line(StringBuilder y, int indent, string text) => y.Append(' ', indent).AppendLine(text);

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
