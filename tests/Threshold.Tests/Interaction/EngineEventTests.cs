/*
 * Pins down what an EngineEvent does when its actions change the list while it runs, and how
 * actions are added, removed and compared. Recorder holds one event and the letters its actions
 * write, so a pass can be checked as a string such as "ABCD". Each case in Passes sets up a
 * recorder, which is then run twice, the second time on the list the first pass left behind.
 */
using Threshold.Interaction;

namespace Threshold.Tests.Interaction;

public sealed class EngineEventTests
{
    /// <summary>Actions that write their letter to a shared record when they run.</summary>
    public sealed class Recorder
    {
        public readonly List<string> ran = new();
        public readonly EngineEvent e = new();

        /// <summary>
        /// Each call makes a new delegate that equals no earlier one, so a test that wants to
        /// remove an action must keep the one it added.
        /// </summary>
        public Action Named(string letter) => () => ran.Add(letter);

        public string Run()
        {
            ran.Clear();
            e.Execute();
            return string.Concat(ran);
        }
    }

    public static TheoryData<string, Action<Recorder>, string, string> Passes => new()
    {
        {
            "an action appended during the run runs in the same pass",
            r =>
            {
                // Without this flag B would append another D on the second pass as well.
                bool appended = false;
                r.e.AddAction(r.Named("A"));
                r.e.AddAction(() =>
                {
                    r.ran.Add("B");
                    if (!appended)
                    {
                        appended = true;
                        r.e.AddAction(r.Named("D"));
                    }
                });
                r.e.AddAction(r.Named("C"));
            },
            "ABCD", "ABCD"
        },
        {
            "an action removing itself makes the pass step over the one after it",
            r =>
            {
                // Declared before the lambda so that the action can refer to itself. When A at
                // position 0 goes, B moves into 0 and the walk continues at 1, which is now C.
                Action? a = null;
                a = () =>
                {
                    r.ran.Add("A");
                    r.e.RemoveAction(a!);
                };
                r.e.AddAction(a);
                r.e.AddAction(r.Named("B"));
                r.e.AddAction(r.Named("C"));
            },
            "AC", "BC"
        },
        {
            "clearing inside the run and appending one action leaves it for the next pass",
            r =>
            {
                // X lands at position 0, which the walk has already passed; position 1 is empty,
                // so the pass ends.
                r.e.AddAction(() =>
                {
                    r.ran.Add("A");
                    r.e.ClearActions();
                    r.e.AddAction(r.Named("X"));
                });
                r.e.AddAction(r.Named("B"));
                r.e.AddAction(r.Named("C"));
            },
            "A", "X"
        },
        {
            "actions appended after a clear by a later action run from the next position on",
            r =>
            {
                r.e.AddAction(r.Named("A"));
                // B runs at position 1, so after the clear the walk goes on at 2: X and Y at 0 and
                // 1 are missed and Z runs.
                r.e.AddAction(() =>
                {
                    r.ran.Add("B");
                    r.e.ClearActions();
                    r.e.AddAction(r.Named("X"));
                    r.e.AddAction(r.Named("Y"));
                    r.e.AddAction(r.Named("Z"));
                });
                r.e.AddAction(r.Named("C"));
            },
            "ABZ", "XYZ"
        },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Execute_walks_the_live_list_by_position(string why, Action<Recorder> setUp, string firstPass, string secondPass)
    {
        var r = new Recorder();
        setUp(r);

        Assert.True(firstPass == r.Run(), why);
        Assert.True(secondPass == r.Run(), why);
    }

    [Fact]
    public void Removing_an_action_added_twice_takes_out_only_the_first_and_the_operators_keep_one_list()
    {
        var r = new Recorder();
        var a = r.Named("A");
        var e = r.e;
        e += a;
        e += r.Named("B");
        e += a;
        // The operators hand back the same event, so += on a local variable changes the recorder's
        // own list.
        Assert.Same(r.e, e);

        // The list A, B, A becomes B, A. Removing an unknown action is then quietly ignored.
        e -= a;
        e.RemoveAction(r.Named("not in the list"));

        Assert.Equal(2, r.e.GetCount());
        Assert.Equal("BA", r.Run());
        r.e.ClearActions();
        Assert.Equal(0, r.e.GetCount());
        Assert.Equal("", r.Run());
    }

    [Fact]
    public void The_same_method_of_the_same_object_is_one_action_wherever_the_delegate_was_made()
    {
        var r = new Recorder();
        var target = new List<string>();
        r.e.AddAction(target.Clear);
        r.e.AddAction(r.Named("B"));

        // This is a second delegate object, equal to the first because target and method match.
        // Clear writes no letter, so the count is what shows that it was removed.
        r.e.RemoveAction(target.Clear);

        Assert.Equal(1, r.e.GetCount());
        Assert.Equal("B", r.Run());
    }
}
