using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Threshold.BareWindow;

/// <summary>A window that clears its back buffer to one colour and presents it, nothing else.</summary>
public sealed class BareWindow : Game
{
    private static readonly Color Background = new(20, 16, 12);

    private readonly GraphicsDeviceManager _graphics;

    public BareWindow(int width, int height)
    {
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        // Measured frames are run one at a time by the caller; an unfocused window must not nap between them.
        InactiveSleepTime = TimeSpan.Zero;
        Window.Title = "Threshold — bare window";
    }

    /// <summary>Called after each frame has been presented.</summary>
    public Action? presented { get; set; }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Background);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        presented?.Invoke();
    }
}
