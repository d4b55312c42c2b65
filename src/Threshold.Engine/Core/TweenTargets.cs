namespace Threshold.Engine;

/// <summary>Anything with a tweenable colour (sprite renderers, UI images and texts, world texts).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

/// <summary>Anything with a tweenable alpha of its own (canvas groups).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}

/// <summary>Anything with a tweenable volume (audio sources).</summary>
public interface IVolumeTarget
{
    float volume { get; set; }
}
