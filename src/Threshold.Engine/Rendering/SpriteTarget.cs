namespace Threshold.Engine.Rendering;

/// <summary>A component that shows a swappable sprite (sprite renderers, UI images); animators write it.</summary>
public interface ISpriteTarget
{
    Sprite? sprite { get; set; }
}
