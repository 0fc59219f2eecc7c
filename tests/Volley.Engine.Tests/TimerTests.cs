/*
 * Tests when delayed calls and sequences go on, by comparing the frame numbers in Probe.Log with
 * expected ones. A test makes a probe, sets the time scale, schedules work and then ticks the
 * engine by hand. FramesOf turns the log into frame numbers, and MakeWait turns the text of a test
 * row into the object a sequence yields. The constructor must reset the engine first, since the
 * expected frames count from zero.
 */
using Volley.Engine.Testing;
using System.Collections;

namespace Volley.Engine.Tests;

/// <summary>Delayed calls by name and timed sequences, under time scale 1, a half and 0. Frames are 0.1 s.</summary>
[Collection("Engine")]
public class TimerTests
{
    const float Frame = 0.1f;

    public TimerTests() { Runtime.Reset(); Probe.Log.Clear(); }

    /// <summary>
    /// Takes the number before the first colon of each matching entry: "3:p:Ping" gives 3 for
    /// "Ping". The colon put before the name keeps longer names that merely end the same way from
    /// matching.
    /// </summary>
    static int[] FramesOf(string what) =>
        Probe.Log.Where(l => l.EndsWith(":" + what)).Select(l => int.Parse(l[..l.IndexOf(':')])).ToArray();

    static void RunFrames(int n) { for (int i = 0; i < n; i++) Runtime.Tick(Frame); }

    /// <summary>
    /// At scale 1 game time runs 0.1, 0.2, 0.3, so 0.25 is passed in frame 3. At a half each frame
    /// adds 0.05, and the fifth reaches 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 3 })]     // due at 0.25 s: the first frame ending at or after it
    [InlineData(0.5f, new[] { 5 })]
    [InlineData(0f, new int[0])]      // frozen
    public void Invoke_FiresOnceAfterScaledDelay(float timeScale, int[] frames)
    {
        var p = Probe.Make("p");
        Time.timeScale = timeScale;
        p.Invoke("Ping", 0.25f);
        Assert.True(p.IsInvoking("Ping"));
        RunFrames(10);
        Assert.Equal(frames, FramesOf("Ping"));
        // The call is still pending in the frozen case alone; elsewhere it has fired and been
        // removed.
        Assert.Equal(frames.Length == 0, p.IsInvoking("Ping"));
    }

    /// <summary>
    /// The first call is due at 0.1 s and the next ones 0.2 s apart, hence the odd frames.
    /// Cancelling after frame 4 stops the one due at 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, new[] { 1, 3, 5, 7, 9 })]
    [InlineData(1f, 4, new[] { 1, 3 })]     // cancelled after frame 4
    [InlineData(0f, 10, new int[0])]
    public void InvokeRepeating_FiresEveryPeriodUntilCancelled(float timeScale, int cancelAfter, int[] frames)
    {
        var p = Probe.Make("p");
        Time.timeScale = timeScale;
        p.InvokeRepeating("Ping", 0.1f, 0.2f);
        RunFrames(cancelAfter);
        p.CancelInvoke("Ping");
        // Asked without a name, so no delayed call of any kind may be left on the probe.
        Assert.False(p.IsInvoking());
        // Makes up ten frames in total, so that a call outliving the cancel would show in the log.
        RunFrames(10 - cancelAfter);
        Assert.Equal(frames, FramesOf("Ping"));
    }

    [Fact]
    public void Invoke_OfAMissingMethodWarns_AndDestroyedTargetsAreDropped()
    {
        var p = Probe.Make("p");
        using (var warnings = new LogCapture(LogType.Warning))
        {
            // The warning is expected at the call itself, before any tick, and nothing is
            // scheduled.
            p.Invoke("NoSuchMethod", 0f);
            Assert.Single(warnings.Lines);
        }
        Assert.False(p.IsInvoking());

        // Due in frame 2, so three frames are enough to show that the destroyed target is not
        // called.
        p.Invoke("Ping", 0.15f);
        EngineObject.Destroy(p.gameObject);
        RunFrames(3);
        Assert.Empty(FramesOf("Ping"));
    }

    /// <summary>One wait, started from Update in frame 1; the frame in which the sequence goes on (-1: never within 20 frames).</summary>
    [Theory]
    [InlineData("null", 1f, 2)]
    [InlineData("null", 0f, 2)]              // frames go on while time stands still
    [InlineData("seconds 0", 1f, 2)]         // never the same frame
    [InlineData("seconds 0.25", 1f, 4)]      // from 0.1 s: resumes at 0.4 s
    [InlineData("seconds 0.25", 0.5f, 6)]    // from 0.05 s of game time: resumes at 0.3 s
    [InlineData("seconds 0.25", 0f, -1)]
    [InlineData("realtime 0.25", 0f, 4)]     // real time runs whatever the scale
    [InlineData("fixed", 1f, 2)]             // the next physics step is in frame 2
    [InlineData("fixed", 0f, -1)]            // no physics steps while frozen
    [InlineData("end of frame", 0f, 1)]
    [InlineData("until frame 5", 1f, 5)]
    public void TimedSequence_ResumesWhenItsWaitIsOver(string wait, float timeScale, int expectedFrame)
    {
        var p = Probe.Make("p");
        Time.timeScale = timeScale;
        // Update runs every frame, so the frame check keeps it to one sequence. Starting inside
        // frame 1 means the wait begins with one frame of game time already gone.
        p.onUpdate = self => { if (Time.frameCount == 1) self.Run(WaitOnce(self, MakeWait(wait))); };
        RunFrames(20);
        // -1 stands for an empty list: the sequence must not have resumed at all.
        Assert.Equal(expectedFrame < 0 ? new int[0] : new[] { expectedFrame }, FramesOf("resumed"));

        static IEnumerator WaitOnce(Probe p, object wait)
        {
            yield return wait;
            p.Note("resumed");
        }
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows name their wait in text. The first word
    /// selects the kind, and the number is read from the second word or, for "until frame 5", the
    /// third. The invariant culture keeps "0.25" readable on machines that use a decimal comma.
    /// </summary>
    static object MakeWait(string s)
    {
        var parts = s.Split(' ');
        return parts[0] switch
        {
            "null" => null,
            "seconds" => new WaitForSeconds(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)),
            "realtime" => new WaitForSecondsRealtime(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)),
            "fixed" => new WaitForFixedUpdate(),
            "end" => new WaitForEndOfFrame(),
            "until" => new WaitUntil(() => Time.frameCount >= int.Parse(parts[2])),
            _ => throw new ArgumentException(s),
        };
    }

    [Fact]
    public void NestedSequences_RunInsideTheirCaller_AndStopAllCoroutinesEndsEveryOne()
    {
        var p = Probe.Make("p");
        // Run carries the sequence to its first real wait at once, so "outer" and "inner" are
        // logged in frame 0. The child starts in frame 1 at 0.1 s and waits 0.15 s, so it is due
        // at 0.25 s and goes on in frame 3.
        p.Run(Outer(p));
        RunFrames(3);
        Assert.Equal(new[] { "0:p:outer", "0:p:inner", "1:p:inner done", "1:p:outer after inner", "3:p:child done", "3:p:outer after child" },
            Probe.Log.Where(l => l.Contains("outer") || l.Contains("inner") || l.Contains("child")));

        Probe.Log.Clear();
        // The frame count runs on from the first part, so this run starts in frame 3 and its child
        // in frame 4.
        p.Run(Outer(p));
        Runtime.Tick(Frame);
        p.StopAllCoroutines(); // the outer one, and the child it waits on
        // Longer than the child's 0.15 s wait, so a sequence that was not stopped would have
        // logged by now.
        RunFrames(5);
        Assert.Equal(new[] { "3:p:outer", "3:p:inner", "4:p:inner done", "4:p:outer after inner" },
            Probe.Log.Where(l => l.Contains("outer") || l.Contains("inner") || l.Contains("child")));

        static IEnumerator Outer(Probe p)
        {
            p.Note("outer");
            yield return Inner(p);            // a plain nested sequence
            p.Note("outer after inner");
            yield return p.Run(Child(p));      // a started sequence
            p.Note("outer after child");
        }
        static IEnumerator Inner(Probe p)
        {
            p.Note("inner");
            yield return null;
            p.Note("inner done");
        }
        static IEnumerator Child(Probe p)
        {
            yield return new WaitForSeconds(0.15f);
            p.Note("child done");
        }
    }

    [Fact]
    public void Sequences_StopWhenTheObjectGoesInactive_ButNotWhenTheBehaviourIsDisabled()
    {
        var a = Probe.Make("a");
        var b = Probe.Make("b");
        a.Run(Ticker(a));
        b.Run(Ticker(b));
        Runtime.Tick(Frame);
        // Disabling the behaviour leaves its sequence running, while deactivating the object ends
        // it. So "a" ticks in all four frames and "b" in the first alone.
        a.enabled = false;
        b.gameObject.SetActive(false);
        RunFrames(2);
        b.gameObject.SetActive(true); // a stopped sequence does not come back
        Runtime.Tick(Frame);

        // One character is enough for the frame number because the test runs just four frames.
        Assert.Equal(new[] { 1, 2, 3, 4 }, Probe.Log.Where(l => l.EndsWith("a:tick")).Select(l => int.Parse(l[..1])));
        Assert.Equal(new[] { 1 }, Probe.Log.Where(l => l.EndsWith("b:tick")).Select(l => int.Parse(l[..1])));

        static IEnumerator Ticker(Probe p)
        {
            while (true) { yield return null; p.Note("tick"); }
        }
    }

    [Fact]
    public void AFailingSequence_EndsAndIsLogged_OthersGoOn()
    {
        var p = Probe.Make("p");
        using var errors = new LogCapture(LogType.Exception);
        // Both sequences wait one frame, so the exception falls in the same frame in which the
        // other must still go on.
        p.Run(Failing());
        p.Run(Fine(p));
        // In the second frame a failed sequence that was kept would be able to log again.
        RunFrames(2);
        Assert.Single(errors.Lines);
        Assert.Contains("boom", errors.Lines[0]);
        Assert.Contains("1:p:fine", Probe.Log);

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        static IEnumerator Fine(Probe p)
        {
            yield return null;
            p.Note("fine");
        }
    }
}
