/*
 * Checks that RaylibAudio can be played with or without a sound device, logging a missing one just
 * once.
 */
namespace Vantor.Raylib.Tests;

public sealed class RaylibAudioTests
{
    [Fact]
    public void PlaysOnTheDefaultDeviceOrSaysOnceThatThereIsNone()
    {
        var lines = new List<string>();
        void OnMessage(string message, string stackTrace, LogKind kind)
        {
            if (message.Contains("audio device", StringComparison.Ordinal))
            {
                lines.Add(message);
            }
        }

        Log.MessageReceived += OnMessage;
        try
        {
            using var audio = new RaylibAudio();
            // 800 samples at 22050 a second last about 36 milliseconds, so plays started in a
            // tight loop overlap.
            var blip = new AudioClip("blip", [.. Enumerable.Range(0, 800).Select(i => MathF.Sin(i * 0.3f) * 0.2f)], 22050);

            // Over the voices a clip has, so the busy ones start over; an empty clip is silent.
            for (int i = 0; i < 6; i++)
            {
                audio.Play(blip, 0);
            }

            audio.Play(new AudioClip("nothing", [], 22050), 1);
            // Asked while the audio object is still undisposed.
            bool hasDevice = Raylib_cs.Raylib.IsAudioDeviceReady();

            Assert.Equal(hasDevice ? 0 : 1, lines.Count);
        }
        finally
        {
            // The event is static, so a handler left on it would outlive the test.
            Log.MessageReceived -= OnMessage;
        }
    }
}
