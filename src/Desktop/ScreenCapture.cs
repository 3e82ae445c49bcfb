using FiveSteps.Engine;
using Raylib_cs;

namespace FiveSteps.Desktop;

/// <summary>
/// Screenshots asked for during a frame. They are written once the frame is drawn, before the buffers swap,
/// because the back buffer holds no finished picture while the game's steps run.
/// </summary>
public sealed class ScreenCapture
{
    private readonly List<string> _pending = new(4);
    private readonly LogBook? _log;

    public ScreenCapture(LogBook? log) => _log = log;

    /// <summary>Queues a capture of this frame into <paramref name="path"/>; true means it will be written at the end of the frame.</summary>
    public bool Request(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        _pending.Add(path);
        return true;
    }

    public bool HasPending => _pending.Count > 0;

    /// <summary>Writes every queued capture of the drawn frame; false when any could not be written.</summary>
    public bool WritePending()
    {
        if (_pending.Count == 0) return true;
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool allWritten = true;
        try
        {
            foreach (string path in _pending)
            {
                if (!PngFile.Write(image, path))
                {
                    allWritten = false;
                    _log?.Error($"Could not write the screenshot '{path}'.");
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            _pending.Clear();
        }
        return allWritten;
    }
}
