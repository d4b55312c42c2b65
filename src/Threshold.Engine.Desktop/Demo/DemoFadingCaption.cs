using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;

namespace Threshold.Engine.Desktop.Demo;

/// <summary>Shows its lines one after another on a text, fading out and in between them.</summary>
internal sealed class DemoFadingCaption : Behaviour
{
    public TextMesh? text;
    public List<string> lines = new();

    /// <summary>Seconds a line stays fully shown.</summary>
    public float holdSeconds = 2.5f;

    public float fadeSeconds = 0.5f;

    private int _index;

    public int lineIndex => _index;

    protected override void Start()
    {
        if (text is null || lines.Count == 0)
        {
            return;
        }
        _index = 0;
        text.text = lines[0];
        FadeOutLater(text);
    }

    private void FadeOutLater(TextMesh text)
    {
        text.DoFade(0f, fadeSeconds).SetDelay(holdSeconds).SetLink(gameObject).OnComplete(() =>
        {
            _index = (_index + 1) % lines.Count;
            text.text = lines[_index];
            text.DoFade(1f, fadeSeconds).SetLink(gameObject).OnComplete(() => FadeOutLater(text));
        });
    }
}
