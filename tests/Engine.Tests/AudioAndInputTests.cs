/*
 * Exercises sound sources and player input without a window or sound card, through a headless
 * host. Scenes are registered as callbacks and built on Load; the tests then step frames or run
 * time forward and read back what the silent audio backend recorded or what the input axes report.
 * Mouse axes and key presses are per-frame values, so the order of setting input and stepping
 * matters.
 */
using System.Numerics;
using CheckpointDuty.Engine.Hosting;

namespace CheckpointDuty.Engine.Tests;

public class AudioAndInputTests
{
    /// <summary>
    /// The beep lasts 0.1 s and the music 1 s, which is what lets 0.2 s of running end one clip.
    /// </summary>
    private static readonly AudioClip Beep = new("beep", new short[4410]);
    private static readonly AudioClip Music = new("music", new short[44100]);

    [Fact]
    public void SourcesPlayThroughTheBackendAndStopWhenSwitchedOffOrHidden()
    {
        using var host = new HeadlessHost();
        // Filled in by the scene callback, so neither may be used before Load.
        AudioSource radio = null!, gate = null!;
        host.Register("s", scene =>
        {
            radio = scene.Create("radio").Add(new AudioSource { Clip = Music, Loop = true, PlayOnEnable = true, Volume = 0.5f });
            gate = scene.Create("gate").Add(new AudioSource { Clip = Beep });
        });
        host.Load("s");
        Assert.Equal("music", host.Audio.PlayingOn(radio));
        gate.Play();
        gate.PlayOneShot(Beep, 0.5f);
        // The radio comes first because it started by itself during Load. The one-shot carries its
        // own 0.5 while the plain Play carries the source's volume of 1.
        Assert.Equal(
            [new SilentAudio.Played("music", "radio", false, 0.5f, true), new("beep", "gate", false, 1f, false), new("beep", "gate", true, 0.5f, false)],
            host.Audio.History);

        host.RunRealSeconds(0.2);
        Assert.False(gate.IsPlaying); // a 0.1 s clip has ended
        Assert.True(radio.IsPlaying); // a loop goes on

        radio.IsEnabled = false;
        Assert.False(radio.IsPlaying);
        radio.IsEnabled = true;
        Assert.True(radio.IsPlaying);
        radio.Object.Hide();
        Assert.False(radio.IsPlaying);
        // One stop from disabling and one from hiding; the beep running out by itself adds none.
        Assert.Equal(["radio", "radio"], host.Audio.Stops);

        radio.Play(); // a hidden source stays silent
        Assert.False(radio.IsPlaying);
    }

    /// <summary>
    /// Opposite keys cancel: A and D together give 0, while S still gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.Right }, 1f, 1f)]
    [InlineData(new[] { Key.A, Key.D, Key.S }, 0f, -1f)]
    [InlineData(new Key[0], 0f, 0f)]
    public void KeysDriveTheMovementAxes(Key[] held, float horizontal, float vertical)
    {
        var input = new GameInput();
        foreach (var k in held) input.SetKey(k, true);
        Assert.Equal(horizontal, input.GetAxis("Horizontal"));
        Assert.Equal(vertical, input.GetAxis("Vertical"));
    }

    [Fact]
    public void StickMouseAndHeldAxesAddUpWithinTheirLimits()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        input.SetKey(Key.D, true);
        input.LeftStick = new Vector2(0.5f, -0.25f);
        // Key and stick sum to 1.5, which is limited to 1.
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        Assert.Equal(-0.25f, input.GetAxis("Vertical"));

        input.HoldAxis("Horizontal", -0.3f);
        // A held axis replaces the key and stick sum instead of adding to it, until it is
        // released.
        Assert.Equal(-0.3f, input.GetAxis("Horizontal"));
        host.ReleaseAxes();
        Assert.Equal(1f, input.GetAxis("Horizontal"));

        // The first position seen is where the pointer is, not a move from the corner.
        input.SetPointer(new Vector2(100, 100));
        host.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        input.SetPointer(new Vector2(110, 80));
        host.Step();
        // Ten pixels right read as 1, so a pixel counts 0.1. Screen y grows downwards, so going
        // from 100 to 80 reads as +2.
        Assert.Equal(1f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, input.GetAxis("Mouse Y"), 4);
        host.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("no such axis"));

        // The player's look speed scales the mouse axes; inverted, moving up looks down.
        input.MouseSensitivity = 2f;
        input.InvertMouseY = true;
        input.SetPointer(new Vector2(120, 60));
        host.Step();
        Assert.Equal(2f, input.GetAxis("Mouse X"), 4);
        // Twenty pixels up give 2, doubled by the sensitivity to 4 and negated by the inversion.
        Assert.Equal(-4f, input.GetAxis("Mouse Y"), 4);
    }

    [Fact]
    public void APressLastsOneFrame()
    {
        using var host = new HeadlessHost();
        var seen = new List<bool>();
        host.Register("s", scene => scene.Create("a").Add(new Probe()).OnEachUpdate = p => seen.Add(p.Input.WasPressed(Key.E)));
        host.Load("s");
        host.Hold(Key.E).Step(3).Release(Key.E).Step();
        // Three frames with the key down and one after release: only the first counts as a press.
        Assert.Equal([true, false, false, false], seen);
    }
}
