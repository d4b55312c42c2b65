using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Physics;
using Threshold.Engine.Testing;
using Threshold.Interaction;
using Threshold.Services;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Interaction;

/// <summary>
/// The game's keypad from its real prefab with the sound and vibration managers, and a level's code lock
/// low on the screen, below where the keypad comes to rest. Taps go where things are drawn.
/// </summary>
internal sealed class KeypadScene
{
    public readonly TestRuntime test;
    public readonly ScriptedInput input;
    public readonly UIKeyboardController keypad;
    public readonly CodeLock codeLock;

    /// <summary>A level's code lock that counts the right codes it was given.</summary>
    internal sealed class CodeLock : Keyboard
    {
        public int correctCodes;

        public bool callsKeypad
        {
            get => isActiveKeyboard;
            set => isActiveKeyboard = value;
        }

        public override void OnCorrectPassword() => correctCodes++;
    }

    /// <summary>Counts releases of the back key that reach the game after the keypad had its turn.</summary>
    internal sealed class BackKeyProbe : Behaviour
    {
        public int releases;

        protected override void Update()
        {
            if (Input.backKeyUp)
            {
                releases++;
            }
        }
    }

    public KeypadScene(string code)
    {
        test = new TestRuntime(RepositoryContent.files);
        test.Add<AudioManager>("Audio");
        test.Add<VibrateManager>("Vibration");
        keypad = test.runtime.Instantiate(test.runtime.Resources.Load<GameObject>("Prefabs/Keypad")!).GetComponent<UIKeyboardController>()!;
        var go = new GameObject(test.runtime, "Safe");
        go.transform.position = new Vec3(0, -3.3f, 0);
        go.AddComponent<BoxCollider2D>().size = new Vec2(1, 0.8f);
        codeLock = go.AddComponent<CodeLock>();
        codeLock.validValue = code;
        input = new ScriptedInput(test.runtime);
        input.Frames();
    }

    public Runtime runtime => test.runtime;

    public IReadOnlyList<string> sounds => test.audio.playedNames.ToList();

    public IReadOnlyList<VibrationCall> vibrations => test.fakes.vibration.calls;

    public float keypadY => keypad.transform.position.y;

    public Color displayColor => keypad.screenText.color;

    public string display => keypad.screenText.text;

    public UIKeyboardButton Key(string value) => keypad.buttons.First(b => b.value == value);

    /// <summary>Taps the code lock and waits for the keypad to arrive.</summary>
    public void Open()
    {
        input.TapWorld(codeLock.transform.position);
        input.Wait(UIKeyboardController.SlideDuration);
    }

    public void Tap(params string[] values)
    {
        foreach (var value in values)
        {
            input.TapWorld(Key(value).transform.position);
        }
    }
}
