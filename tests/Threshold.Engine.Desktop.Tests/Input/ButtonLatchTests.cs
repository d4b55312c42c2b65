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
                    latch.Released(PressedThere);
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
        var releasedThere = new Vec2(305, 402);
        latch.Pressed(PressedThere);
        latch.Released(releasedThere);
        Assert.Equal((true, PressedThere), latch.Read(false, Here));
        Assert.Equal((false, releasedThere), latch.Read(false, Here));

        latch.Pressed(PressedThere);
        Assert.Equal((true, PressedThere), latch.Read(true, Here));   // still held: where the window's events put it
    }

    // On X11 the framework's state keeps the pointer where the button went down for as long as it is held;
    // the window's own motion events keep coming. A drag follows the events.
    [Fact]
    public void A_held_drag_follows_the_windows_motion_events_not_the_state()
    {
        var latch = new ButtonLatch();
        var stale = new Vec2(380, 650);
        latch.Moved(stale);
        latch.Pressed(stale);
        Assert.Equal((true, stale), latch.Read(true, stale));

        var seen = new List<Vec2>();
        for (int x = 360; x >= 260; x -= 20)
        {
            latch.Moved(new Vec2(x, 650));
            latch.Moved(new Vec2(x - 10, 650));   // two motions inside a frame: the later one counts
            seen.Add(latch.Read(true, stale).at);
        }
        Assert.Equal([new(350, 650), new(330, 650), new(310, 650), new(290, 650), new(270, 650), new(250, 650)], seen);

        latch.Released(new Vec2(240, 650));
        Assert.Equal((false, new Vec2(240, 650)), latch.Read(false, new Vec2(240, 650)));
    }

    [Fact]
    public void Before_any_event_of_the_window_the_state_places_the_pointer()
    {
        var latch = new ButtonLatch();
        Assert.Equal((false, Here), latch.Read(false, Here));
        Assert.Equal((true, PressedThere), latch.Read(true, PressedThere));
    }
}

/// <summary>The listener on the real SDL library, fed with events pushed into its queue.</summary>
public sealed class SdlMouseEventsTests
{
    private const uint InitEvents = 0x4000;
    // A window id no real window has, so a game window open in the same process never takes these.
    private const uint TestWindow = 0x7ffe_1234;
    private const byte LeftButtonHeld = 1;   // a motion event's mask of held buttons

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int InitCall(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void QuitCall(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushCall(IntPtr sdlEvent);

    [Fact]
    public void Mouse_events_of_its_window_reach_the_latch_and_stop_after_dispose()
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
            using (var events = SdlMouseEvents.TryListenTo(library.Value, TestWindow, latch))
            {
                Assert.NotNull(events);
                Push(push, sdlEvent, SdlMouseEvents.MouseButtonDown, TestWindow + 1, SdlMouseEvents.LeftButton, 1, 1);   // another window
                Push(push, sdlEvent, SdlMouseEvents.MouseButtonDown, TestWindow, 3, 2, 2);                                // the right button
                Assert.False(latch.Read(false, default).down);

                Push(push, sdlEvent, SdlMouseEvents.MouseButtonDown, TestWindow, SdlMouseEvents.LeftButton, 120, 340);
                Push(push, sdlEvent, SdlMouseEvents.MouseButtonUp, TestWindow, SdlMouseEvents.LeftButton, 121, 341);
                Assert.Equal((true, new Vec2(120, 340)), latch.Read(false, default));
                Assert.Equal((false, new Vec2(121, 341)), latch.Read(false, default));

                // A drag: the state still says where the button went down, the motion events say where it is.
                var stale = new Vec2(200, 600);
                Push(push, sdlEvent, SdlMouseEvents.MouseButtonDown, TestWindow, SdlMouseEvents.LeftButton, 200, 600);
                Assert.Equal((true, stale), latch.Read(true, stale));
                Push(push, sdlEvent, SdlMouseEvents.MouseMotion, TestWindow, LeftButtonHeld, 150, 610);
                Push(push, sdlEvent, SdlMouseEvents.MouseMotion, TestWindow + 1, 0, 9, 9);   // another window
                Assert.Equal((true, new Vec2(150, 610)), latch.Read(true, stale));
                Push(push, sdlEvent, SdlMouseEvents.MouseMotion, TestWindow, LeftButtonHeld, -20, 615);   // past the edge, the window still hears it
                Assert.Equal((true, new Vec2(-20, 615)), latch.Read(true, stale));
                Push(push, sdlEvent, SdlMouseEvents.MouseButtonUp, TestWindow, SdlMouseEvents.LeftButton, -20, 615);
                Assert.Equal((false, new Vec2(-20, 615)), latch.Read(false, new Vec2(-20, 615)));
            }
            Push(push, sdlEvent, SdlMouseEvents.MouseButtonDown, TestWindow, SdlMouseEvents.LeftButton, 5, 5);
            Push(push, sdlEvent, SdlMouseEvents.MouseMotion, TestWindow, LeftButtonHeld, 6, 6);
            Assert.Equal((false, new Vec2(-20, 615)), latch.Read(false, new Vec2(7, 7)));   // nothing heard after dispose
        }
        finally
        {
            Marshal.FreeHGlobal(sdlEvent);
            quit(InitEvents);
        }
    }

    private static T Function<T>(IntPtr library, string name) where T : Delegate
        => Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(library, name));

    // A button event's button byte sits where a motion event's held-buttons mask starts, so one writer serves both.
    private static void Push(PushCall push, IntPtr sdlEvent, uint type, uint window, byte button, int x, int y)
    {
        for (int i = 0; i < 64; i += 4)
        {
            Marshal.WriteInt32(sdlEvent, i, 0);
        }
        Marshal.WriteInt32(sdlEvent, 0, (int)type);
        Marshal.WriteInt32(sdlEvent, 8, (int)window);
        Marshal.WriteByte(sdlEvent, 16, button);
        if (type != SdlMouseEvents.MouseMotion)
        {
            Marshal.WriteByte(sdlEvent, 17, (byte)(type == SdlMouseEvents.MouseButtonDown ? 1 : 0));
        }
        Marshal.WriteInt32(sdlEvent, 20, x);
        Marshal.WriteInt32(sdlEvent, 24, y);
        Assert.Equal(1, push(sdlEvent));
    }
}
