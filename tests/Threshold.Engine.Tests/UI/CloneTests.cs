/*
 * Checks that instantiating a template yields independent copies, and that pointer targets follow
 * the life of graphics. The first test builds a window with a button and an animator out of
 * templates, instantiates it twice under a canvas, then clicks and triggers only the first copy.
 * The second copy and the template must stay untouched. The second test destroys a registered
 * image and looks at the event system's target list after a step.
 */
using Threshold.Engine.Animation;
using Threshold.Engine.UI;

namespace Threshold.Engine.Tests.UI;

public sealed class CloneTests
{
    public sealed class Window : Behaviour
    {
        public int closed;

        public void Close() => closed++;
    }

    [Fact]
    public void An_instantiated_window_clicks_and_animates_its_own_copy()
    {
        var rt = new Runtime(new RuntimeOptions { strict = true });
        var canvas = Canvas.Create(rt, "Windows", -9f);

        var prefab = GameObject.CreateTemplate(rt, "PauseWindow");
        var window = prefab.AddComponent<Window>();
        prefab.AddComponent(new RectTransform { size = new Vec2(300, 300) });
        var closeButton = GameObject.CreateTemplate(rt, "Close");
        closeButton.transform.SetParent(prefab.transform, false);
        var button = new Button();
        closeButton.AddComponent(button);
        closeButton.AddComponent(new Image());
        // The persistent call points at the template's own window component, so cloning must
        // redirect it to the copy's window; otherwise the click would raise the template's
        // counter.
        button.onClick.calls.Add(new ContentCall(window, nameof(Window.Close)));
        var animator = new Animator();
        animator.states.Add(new AnimatorState { name = "Idle", loop = true, clip = new AnimationClip { length = 1f } });
        closeButton.AddComponent(animator);

        var first = rt.Instantiate(prefab, canvas.transform);
        var second = rt.Instantiate(prefab, canvas.transform);
        var firstButton = first.transform.Find("Close")!.GetComponent<Button>()!;
        firstButton.OnPointerClick(new PointerEventData(rt));

        Assert.Equal(1, first.GetComponent<Window>()!.closed);
        Assert.Equal(0, second.GetComponent<Window>()!.closed);
        Assert.Equal(0, window.closed);
        Assert.Contains(first.transform.Find("Close")!.GetComponent<Image>()!, rt.Events.targets);
        // A template's graphic must not be a pointer target; only its instantiated copies are.
        Assert.DoesNotContain(closeButton.GetComponent<Image>()!, rt.Events.targets);

        var copy = first.transform.Find("Close")!.GetComponent<Animator>()!;
        Assert.NotSame(animator.states[0], copy.states[0]);
        copy.SetTrigger("Go");
        Assert.False(second.transform.Find("Close")!.GetComponent<Animator>()!.GetTrigger("Go"));
        // Three frames of 0.1 s on a one-second clip give a normalized time of 0.3.
        rt.Step(3, 0.1f);
        Assert.Equal(0.3f, copy.GetCurrentState().normalizedTime, 4);
    }

    [Fact]
    public void A_destroyed_graphic_leaves_the_pointer_targets()
    {
        var ui = new UiFixture();
        var image = ui.ImageAt("Icon");
        Assert.Contains(image, ui.rt.Events.targets);
        ui.rt.Destroy(image.gameObject);
        ui.rt.Step();
        Assert.DoesNotContain(image, ui.rt.Events.targets);
    }
}
