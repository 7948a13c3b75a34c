using Skirmish.Platform.Audio;
using Skirmish.Platform.Display;
using Skirmish.Platform.Headless;
using Skirmish.Platform.Rendering;

namespace Skirmish.Play;

/// <summary>
/// The presentation of a client nobody watches (a bot): nothing is drawn or heard, and nothing is kept of
/// what would be, so a long match costs no memory for it.
/// </summary>
internal static class UnseenPresentation
{
    public static PresentationBackends Create()
    {
        var display = new DisplayRecorder();
        return new PresentationBackends(new NoRenderer(), new NoAudio(), display, display, display);
    }

    private sealed class NoRenderer : IRenderBackend
    {
        public bool Shows => false;

        public void Render(RenderFrame frame)
        {
        }
    }

    private sealed class NoAudio : IAudioDevice
    {
        public void Start(VoiceStart start)
        {
        }

        public void Update(int voice, VoiceMix mix)
        {
        }

        public void Stop(int voice)
        {
        }
    }
}
