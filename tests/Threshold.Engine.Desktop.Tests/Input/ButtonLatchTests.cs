using System.Runtime.InteropServices;
using Threshold.Engine;
using Threshold.Engine.Desktop.Input;

namespace Threshold.Engine.Desktop.Tests.Input;

public sealed class ButtonLatchTests
{
    private static readonly Vec2 Here = new(10, 20);
    private static readonly Vec2 PressedThere = new(300, 400);

    // Each frame: the events that arrived before it ('d' down at PressedThere, 'u' up), then the state the
    // frame reads ('D' down, 'U' up). Expected: what each frame reports ('D' or 'U').
    [Theory]
    [InlineData("U U", "U U")]                       // nothing happens
    [InlineData("dD D uU", "D D U")]                 // a slow click: the state alone
    [InlineData("duU U", "D U")]                     // down and up between two frames: still a tap
    [InlineData("dD udD D", "D U D")]                // a quick second click while held: let up for a frame
    [InlineData("dD uduU U U", "D U D U")]           // ... and one that is up again by the next frame
    [InlineData("duduU U", "D U")]                   // two taps inside one frame are one tap
    [InlineData("uU U", "U U")]                      // a release with no press seen (pressed outside)
    [InlineData("dD D U", "D D U")]                  // the state wins when a release event is missed
    public void Frames_see_every_press_and_release(string frames, string expected)
    {
        var latch = new ButtonLatch();
        var seen = new List<char>();
        foreach (var frame in frames.Split(' '))
        {
            foreach (char e in frame[..^1])
            {
                if (e == 'd')
                {
                    latch.Pressed(PressedThere);
                }
                else
                {
                    latch.Released();
                }
            }
            seen.Add(latch.Read(frame[^1] == 'D', Here).down ? 'D' : 'U');
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_press_already_over_is_reported_where_it_went_down()
    {
        var latch = new ButtonLatch();
        latch.Pressed(PressedThere);
        latch.Released();
        Assert.Equal((true, PressedThere), latch.Read(false, Here));
        Assert.Equal((false, Here), latch.Read(false, Here));

        latch.Pressed(PressedThere);
        Assert.Equal((true, Here), latch.Read(true, Here));   // still held: where the pointer is now
    }
}

/// <summary>The listener on the real SDL library, fed with events pushed into its queue.</summary>
public sealed class SdlButtonEventsTests
{
    private const uint InitEvents = 0x4000;
    // A window id no real window has, so a game window open in the same process never takes these.
    private const uint TestWindow = 0x7ffe_1234;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int InitCall(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void QuitCall(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushCall(IntPtr sdlEvent);

    [Fact]
    public void Button_events_of_its_window_reach_the_latch_and_stop_after_dispose()
    {
        var library = SdlLibrary.TryLoad();
        Assert.NotNull(library);
        var init = Function<InitCall>(library.Value, "SDL_InitSubSystem");
        var quit = Function<QuitCall>(library.Value, "SDL_QuitSubSystem");
        var push = Function<PushCall>(library.Value, "SDL_PushEvent");
        Assert.Equal(0, init(InitEvents));
        var sdlEvent = Marshal.AllocHGlobal(64);
        try
        {
            var latch = new ButtonLatch();
            using (var events = SdlButtonEvents.TryListenTo(library.Value, TestWindow, latch))
            {
                Assert.NotNull(events);
                Push(push, sdlEvent, SdlButtonEvents.MouseButtonDown, TestWindow + 1, SdlButtonEvents.LeftButton, 1, 1);   // another window
                Push(push, sdlEvent, SdlButtonEvents.MouseButtonDown, TestWindow, 3, 2, 2);                                // the right button
                Assert.False(latch.Read(false, default).down);

                Push(push, sdlEvent, SdlButtonEvents.MouseButtonDown, TestWindow, SdlButtonEvents.LeftButton, 120, 340);
                Push(push, sdlEvent, SdlButtonEvents.MouseButtonUp, TestWindow, SdlButtonEvents.LeftButton, 121, 341);
                Assert.Equal((true, new Vec2(120, 340)), latch.Read(false, default));
                Assert.False(latch.Read(false, default).down);
            }
            Push(push, sdlEvent, SdlButtonEvents.MouseButtonDown, TestWindow, SdlButtonEvents.LeftButton, 5, 5);
            Assert.False(latch.Read(false, default).down);
        }
        finally
        {
            Marshal.FreeHGlobal(sdlEvent);
            quit(InitEvents);
        }
    }

    private static T Function<T>(IntPtr library, string name) where T : Delegate
        => Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(library, name));

    private static void Push(PushCall push, IntPtr sdlEvent, uint type, uint window, byte button, int x, int y)
    {
        for (int i = 0; i < 64; i += 4)
        {
            Marshal.WriteInt32(sdlEvent, i, 0);
        }
        Marshal.WriteInt32(sdlEvent, 0, (int)type);
        Marshal.WriteInt32(sdlEvent, 8, (int)window);
        Marshal.WriteByte(sdlEvent, 16, button);
        Marshal.WriteByte(sdlEvent, 17, (byte)(type == SdlButtonEvents.MouseButtonDown ? 1 : 0));
        Marshal.WriteInt32(sdlEvent, 20, x);
        Marshal.WriteInt32(sdlEvent, 24, y);
        Assert.Equal(1, push(sdlEvent));
    }
}
