/*
 * Makes up a small interactive room: sprites read from SVG text, a key to drag onto a door, a
 * stone driven by the accelerometer and a burst of sparks. The components change their state in
 * Update or on a direct call, and the visible ones hand draw items to a list in CollectDraw, each
 * with an order built from depth, a sorting number and the hierarchy index. Dropping the key on
 * the door calls DemoDoor.Open, which swaps the picture, starts the sparks and rewrites the
 * caption. References between components may be null and are checked before use.
 */
using System.Globalization;
using System.Xml.Linq;
using Threshold.Engine.Content;
using Threshold.Engine.Rendering;

namespace Threshold.Engine.Desktop.Demo;

/// <summary>Reads the demo room's SVGs: size from the viewBox, pivot from data-pivot (centre by default).</summary>
internal static class DemoSprites
{
    public static Sprite Load(IContentFiles files, string path)
    {
        var text = files.ReadText("Sprites/" + path + ".svg");
        var root = XElement.Parse(text);
        // Only the last two of the four numbers are used: "0 0 120 80" gives a sprite 120 wide and
        // 80 high. Parsing is culture-invariant, so a decimal point reads the same on every
        // machine.
        var box = ((string?)root.Attribute("viewBox") ?? "0 0 100 100")
            .Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries)
            .Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var pivot = new Vec2(0.5f, 0.5f);
        if ((string?)root.Attribute("data-pivot") is { } p)
        {
            // Needs two numbers separated by spaces, x then y; a single number would throw on the
            // next line.
            var xy = p.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            pivot = new Vec2(xy[0], xy[1]);
        }
        return new Sprite(path, box[2], box[3], pivot, text);
    }
}

/// <summary>Draws one sprite at its object (a stand-in for the engine's sprite renderer in the demo room).</summary>
internal sealed class DemoSprite : Behaviour, IDrawable
{
    public Sprite? sprite;
    public Color color = Color.white;
    public int sortingOrder;
    public bool flipX;

    public void CollectDraw(DrawList list)
    {
        if (sprite is null)
        {
            return;
        }
        list.Add(new DrawItem
        {
            kind = DrawKind.Sprite,
            order = new DrawOrder(transform.position.z, sortingOrder, runtime.Scene.HierarchyIndexOf(gameObject)),
            world = transform.localToWorldMatrix,
            localRect = sprite.localBounds,
            sprite = sprite,
            color = color,
            flipX = flipX,
        });
    }

    /// <summary>Whether a design-pixel screen point lands on the sprite's rectangle.</summary>
    public bool Contains(Vec2 screen)
    {
        if (sprite is null)
        {
            return false;
        }
        var world = runtime.ScreenToWorldPoint(new Vec3(screen.x, screen.y, 0));
        // The point takes the object's own depth before going through the inverse matrix, so it
        // lies in the sprite's plane and the object's rotation and scale are accounted for in the
        // rectangle test.
        var local = transform.worldToLocalMatrix.MultiplyPoint(new Vec3(world.x, world.y, transform.position.z));
        return sprite.localBounds.Contains(new Vec2(local.x, local.y));
    }
}

/// <summary>A panel or a line of text in world units.</summary>
internal sealed class DemoLabel : Behaviour, IDrawable
{
    public string text = "";
    public float fontSize = 0.24f;
    public Rect rect = new(-2f, -0.2f, 4f, 0.4f);
    public Color color = Color.white;
    public Color? panel;
    public TextAlign align = TextAlign.MiddleCenter;
    public bool bold;

    public void CollectDraw(DrawList list)
    {
        int index = runtime.Scene.HierarchyIndexOf(gameObject);
        float z = transform.position.z;
        if (panel is Color p)
        {
            list.Add(new DrawItem { kind = DrawKind.SolidRect, order = new DrawOrder(z, 0, index), world = transform.localToWorldMatrix, localRect = rect, color = p });
        }
        // Sorting number 1 against the panel's 0, at the same depth and index, is what tells the
        // text apart from its background in the draw order.
        list.Add(new DrawItem
        {
            kind = DrawKind.Text,
            order = new DrawOrder(z, 1, index),
            world = transform.localToWorldMatrix,
            localRect = rect,
            text = text,
            fontSize = fontSize,
            color = color,
            align = align,
            wrap = true,
            bold = bold,
        });
    }
}

/// <summary>
/// The key: pressed and dragged with the finger (read straight from the frame's pointer events, as
/// the demo has no colliders), it follows the pointer and opens the door when dropped on it.
/// </summary>
internal sealed class DemoDraggableKey : Behaviour
{
    public DemoSprite? door;
    public DemoDoor? doorLogic;
    private bool _dragging;
    private Vec3 _grabOffset;
    private Vec3 _home;

    /// <summary>
    /// Remembers the starting place, depth included, so that a missed drop can restore it.
    /// </summary>
    protected override void Start() => _home = transform.position;

    protected override void Update()
    {
        var sprite = GetComponent<DemoSprite>();
        // Goes through all of the frame's events in order, so a press, move and release arriving
        // in one frame still make a complete drag.
        foreach (var e in Input.pointerEvents)
        {
            var world = runtime.ScreenToWorldPoint(new Vec3(e.position.x, e.position.y, 0));
            switch (e.action)
            {
                case PointerAction.Down when sprite is not null && sprite.Contains(e.position):
                    _dragging = true;
                    // Keeps the distance between pointer and key so the key does not jump to the
                    // finger: grabbed at x 1.2 with the key at 1.0, the offset is -0.2, and a
                    // pointer at 3.0 puts the key at 2.8.
                    _grabOffset = transform.position - new Vec3(world.x, world.y, transform.position.z);
                    transform.localEulerAngles = new Vec3(0, 0, 12);
                    break;
                case PointerAction.Move when _dragging:
                    // Depth is fixed at -3 during the drag, whatever it was before.
                    transform.position = new Vec3(world.x, world.y, -3) + new Vec3(_grabOffset.x, _grabOffset.y, 0);
                    break;
                case PointerAction.Up when _dragging:
                    _dragging = false;
                    transform.localEulerAngles = Vec3.zero;
                    // The pointer's position decides the drop, not the key's centre. Without both
                    // door references the key goes home as after a miss.
                    if (door is not null && door.Contains(e.position) && doorLogic is not null)
                    {
                        doorLogic.Open();
                        gameObject.SetActive(false);
                    }
                    else
                    {
                        transform.position = _home;
                    }
                    break;
            }
        }
    }
}

/// <summary>The door: swaps to its open picture and lets sparks rise from the doorway.</summary>
internal sealed class DemoDoor : Behaviour
{
    public Sprite? openSprite;
    public DemoSparks? sparks;
    public DemoLabel? caption;

    public bool isOpen { get; private set; }

    public void Open()
    {
        // A second call must not start another burst.
        if (isOpen)
        {
            return;
        }
        isOpen = true;
        if (GetComponent<DemoSprite>() is { } s && openSprite is not null)
        {
            s.sprite = openSprite;
        }
        sparks?.Burst(40);
        if (caption is not null)
        {
            caption.text = "<b>Open!</b> · Открыто! · 打开了！";
        }
    }
}

/// <summary>A stone on the floor that rolls the way the phone is tilted and hops when it is shaken.</summary>
internal sealed class DemoTiltStone : Behaviour
{
    public float floorY = -2.9f;
    public float halfWidth = 2.1f;
    private float _speed;
    private float _hop;
    private float _hopSpeed;
    private Vec3 _last = new(0, -1, 0);

    protected override void Update()
    {
        var a = Input.acceleration;
        float dt = Time.deltaTime;
        _speed += a.x * 6f * dt;
        // Damping as a power of the frame time leaves 35% of the speed after one second at any
        // frame rate; two half-second steps give the same 0.35.
        _speed *= MathF.Pow(0.35f, dt);
        var p = transform.position;
        p.x += _speed * dt;
        if (MathF.Abs(p.x) > halfWidth)
        {
            // Puts the stone back on the edge and reverses it with 40% of its speed, so 2.0
            // becomes -0.8.
            p.x = MathF.Sign(p.x) * halfWidth;
            _speed = -_speed * 0.4f;
        }
        // A shake is a change of at least 1.3 between two frames' readings, and counts only while
        // the stone is on the floor, so it cannot hop again in mid-air.
        if ((a - _last).magnitude >= 1.3f && _hop <= 0f)
        {
            _hopSpeed = 3.2f;
        }
        _last = a;
        _hopSpeed -= 12f * dt;
        _hop = MathF.Max(0f, _hop + _hopSpeed * dt);
        if (_hop <= 0f)
        {
            // On the floor, downward speed is dropped; otherwise it would keep growing while the
            // stone rests.
            _hopSpeed = MathF.Max(0f, _hopSpeed);
        }
        p.y = floorY + _hop;
        transform.position = p;
        // Rolling: the angle follows the distance travelled over the radius.
        transform.Rotate(new Vec3(0, 0, -_speed * dt / 0.28f * 57.29578f));
    }
}

/// <summary>Soft glowing sparks: a small particle effect drawn as particle items.</summary>
internal sealed class DemoSparks : Behaviour, IDrawable
{
    private readonly List<(Vec3 position, Vec3 velocity, float age, float life, float size)> _sparks = new();

    public void Burst(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var v = new Vec3(Random.Range(-0.5f, 0.5f), Random.Range(0.6f, 1.6f), 0);
            // Positions are in world space and set once here, so sparks already flying do not
            // follow the object if it moves.
            var p = transform.position + new Vec3(Random.Range(-0.4f, 0.4f), Random.Range(-0.9f, 0.4f), 0);
            _sparks.Add((p, v, 0f, Random.Range(0.8f, 1.8f), Random.Range(0.05f, 0.14f)));
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Runs backwards so that removing an entry does not make the loop skip the next one.
        for (int i = _sparks.Count - 1; i >= 0; i--)
        {
            var s = _sparks[i];
            s.age += dt;
            s.position += s.velocity * dt;
            if (s.age >= s.life)
            {
                _sparks.RemoveAt(i);
            }
            else
            {
                // The tuple is a value copied out of the list, so the new age and position are
                // lost unless stored back.
                _sparks[i] = s;
            }
        }
    }

    public void CollectDraw(DrawList list)
    {
        int index = runtime.Scene.HierarchyIndexOf(gameObject);
        foreach (var s in _sparks)
        {
            // Opacity falls evenly from 1 to 0 over the spark's life: age 0.45 of 0.9 gives 0.5.
            // Life is at least 0.8, so the division is never by zero.
            float fade = 1f - s.age / s.life;
            list.Add(new DrawItem
            {
                kind = DrawKind.Particle,
                order = new DrawOrder(transform.position.z, 10, index),
                world = Affine.TRS(s.position, Quaternion.identity, Vec3.one),
                localRect = new Rect(-s.size, -s.size, 2 * s.size, 2 * s.size),
                color = new Color(1f, 0.85f, 0.45f, fade),
            });
        }
    }
}
