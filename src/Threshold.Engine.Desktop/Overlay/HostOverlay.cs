using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Desktop.Input;
using Threshold.Engine.Desktop.Rendering;

namespace Threshold.Engine.Desktop.Overlay;

/// <summary>
/// What the window draws over the game for the player at a desktop: a small phone in the corner that
/// leans and shakes with the simulated accelerometer while it is in use, and the controls card (F1).
/// </summary>
internal sealed class HostOverlay
{
    /// <summary>
    /// Where the phone stands, in design pixels from the screen's top left: in the top bar's gap between
    /// the coin balance and the help button, where it hides nothing a player could tap. The corner
    /// itself is the help button's.
    /// </summary>
    internal static readonly Vec2 PhoneCentre = new(357f, 44f);

    /// <summary>The phone's body, in design pixels; a light rim of <see cref="PhoneRim"/> goes round it.</summary>
    internal static readonly Vec2 PhoneBody = new(30f, 54f);

    internal const float PhoneRim = 4f;

    /// <summary>How far the phone reaches from <see cref="PhoneCentre"/>, leaning any way: half its rim's diagonal.</summary>
    internal static float PhoneReach => (PhoneBody + new Vec2(PhoneRim, PhoneRim)).magnitude / 2f;

    private readonly Func<string, string?>? _localize;
    private float _shakeWobble;

    public HostOverlay(Func<string, string?>? localize)
    {
        _localize = localize;
    }

    public bool helpVisible { get; set; }

    public void Draw(DesktopRenderer renderer, Letterbox box, MotionSimulator motion, float deltaTime)
    {
        renderer.SetWindowClip(box.viewport);
        if (motion.active)
        {
            DrawPhone(renderer, box, motion, deltaTime);
        }
        if (helpVisible)
        {
            DrawHelp(renderer, box);
        }
    }

    private void DrawPhone(DesktopRenderer renderer, Letterbox box, MotionSimulator motion, float deltaTime)
    {
        var v = box.viewport;
        float unit = box.scale;
        var tilt = motion.tilt;
        // Gravity read at x < 0 means the phone's left edge went down: the glyph turns anticlockwise
        // on screen (a negative angle here, as window y grows downwards).
        float lean = MathF.Atan2(tilt.x, -tilt.y);
        _shakeWobble = motion.shaking ? _shakeWobble + deltaTime * 60f : 0f;
        float wobble = motion.shaking ? MathF.Sin(_shakeWobble) * 0.25f : 0f;
        float angle = lean + wobble;
        var center = new Vec2(v.x, v.y) + PhoneCentre * unit;
        var body = PhoneBody * unit;
        renderer.FillWindowRect(center, body + new Vec2(PhoneRim, PhoneRim) * unit, angle, new Color(0.95f, 0.93f, 0.88f, 0.9f));
        renderer.FillWindowRect(center, body, angle, new Color(0.12f, 0.13f, 0.15f, 1f));
        renderer.FillWindowRect(center, body - new Vec2(7f, 15f) * unit, angle, new Color(0.35f, 0.62f, 0.66f, 1f));
        // The earpiece marks the phone's top, so the lean reads at a glance.
        var up = new Vec2(MathF.Sin(angle), -MathF.Cos(angle));
        renderer.FillWindowRect(center + up * (body.y / 2f - 4f * unit), new Vec2(10f, 2f) * unit, angle, new Color(0.55f, 0.57f, 0.6f, 1f));
    }

    private void DrawHelp(DesktopRenderer renderer, Letterbox box)
    {
        var v = box.viewport;
        float unit = box.scale;
        float size = 17f * unit;
        float titleSize = 22f * unit;
        float lineGap = size * 1.5f;
        float pad = 18f * unit;
        int count = HelpTexts.Lines.Length;
        float width = 0;
        for (int i = 0; i < count; i++)
        {
            width = MathF.Max(width, renderer.MeasureWindowText(HelpTexts.Text(i, _localize), i == 0 ? titleSize : size, i == 0));
        }
        width = MathF.Min(width + 2 * pad, v.width - 16f * unit);
        float height = titleSize * 1.6f + (count - 1) * lineGap + 2 * pad;
        var topLeft = new Vec2(v.x + (v.width - width) / 2f, v.y + (v.height - height) / 2f);
        renderer.FillWindowRect(new Vec2(v.x, v.y), new Vec2(v.right, v.bottom), new Color(0, 0, 0, 0.45f));
        renderer.FillWindowRect(topLeft, topLeft + new Vec2(width, height), new Color(0.1f, 0.12f, 0.14f, 0.94f));
        renderer.FillWindowRect(topLeft, topLeft + new Vec2(width, 3f * unit), new Color(0.8f, 0.62f, 0.3f, 1f));
        float y = topLeft.y + pad;
        renderer.DrawWindowText(HelpTexts.Text(0, _localize), new Vec2(topLeft.x + pad, y), titleSize, new Color(1f, 0.88f, 0.6f, 1f), bold: true);
        y += titleSize * 1.6f;
        for (int i = 1; i < count; i++)
        {
            renderer.DrawWindowText(HelpTexts.Text(i, _localize), new Vec2(topLeft.x + pad, y), size, new Color(0.92f, 0.92f, 0.9f, 1f));
            y += lineGap;
        }
    }
}
