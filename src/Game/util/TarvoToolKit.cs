using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;

/// <summary>
/// Screen, canvas, level-number and small math helpers. Whatever reads the screen, the pointer, the device or
/// the scene uses <see cref="World.Current"/>, so call those inside a frame or a build. Language, screen ratio
/// and canvas size are cached for the life of the process once read.
/// </summary>
public static class TarvoToolKit
{
    private static string _language = "";
    private static bool _firstGetLanguage = true;
    private static float _ratio;
    private static bool _firstGetRatio = true;
    private static Vector2 _canvasSize;

    /// <summary>The device's system language (a two-letter code), read once and cached.</summary>
    public static string Language
    {
        get
        {
            if (_firstGetLanguage)
            {
                _language = CurrentWorld.Device.SystemLanguage;
                _firstGetLanguage = false;
            }
            return _language;
        }
    }

    /// <summary>Screen height over screen width in pixels, computed once; later screen changes are not seen.</summary>
    public static float Ratio
    {
        get
        {
            if (_firstGetRatio)
            {
                DeviceFacts device = CurrentWorld.Device;
                _ratio = (float)device.ScreenHeight / device.ScreenWidth;
                _firstGetRatio = false;
            }
            return _ratio;
        }
    }

    /// <summary>
    /// Size of the scene's first active canvas, looked up while the cached width is below 10 (a canvas that
    /// narrow counts as not yet known) and kept afterwards.
    /// </summary>
    private static Vector2 CanvasSize
    {
        get
        {
            if (_canvasSize.X < 10f)
            {
                Canvas canvas = CurrentWorld.FindComponent<Canvas>()
                    ?? throw new InvalidOperationException("There is no active canvas in the scene.");
                _canvasSize = canvas.Size;
            }
            return _canvasSize;
        }
    }

    private static World CurrentWorld => World.Current
        ?? throw new InvalidOperationException("TarvoToolKit reads the running world: call it inside a frame or a build.");

    /// <summary>
    /// Makes a root object "StandardCanvas" with an overlay canvas scaled with the screen from 750 x 1334 and a
    /// pointer raycaster, and returns the canvas.
    /// </summary>
    public static Canvas CreateSimpleStandardCanvas()
    {
        SceneObject obj = CurrentWorld.CreateObject("StandardCanvas");
        obj.AddComponent<RectTransform>();
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceWidth = Canvas.DefaultReferenceWidth;
        canvas.ReferenceHeight = Canvas.DefaultReferenceHeight;
        obj.AddComponent<PointerRaycaster>();
        return canvas;
    }

    /// <summary>
    /// The anchored position, relative to the centre of a full-screen canvas (see <see cref="ScreenToAnchorPos"/>),
    /// of the point where <paramref name="mainCamera"/> (the scene's main camera when null) shows
    /// <paramref name="worldPos"/>.
    /// </summary>
    public static Vector2 WorldToAnchorPos(Vector3 worldPos, Camera? mainCamera, Vector2? canvasSize = null)
    {
        Vector3 screen = CameraOrMain(mainCamera).WorldToScreenPoint(worldPos);
        return ScreenToAnchorPos(new Vector3(screen.X, screen.Y, 0f), canvasSize);
    }

    /// <summary>
    /// The anchored position, relative to the centre of a full-screen canvas of size <paramref name="canvasSize"/>
    /// (the scene's canvas when null), of a screen point; z is ignored.
    /// </summary>
    public static Vector2 ScreenToAnchorPos(Vector3 screenPos, Vector2? canvasSize = null)
    {
        DeviceFacts device = CurrentWorld.Device;
        float w = device.ScreenWidth;
        float h = device.ScreenHeight;
        Vector2 s = canvasSize ?? CanvasSize;
        return new Vector2((screenPos.X - w * 0.5f) / w * s.X, (screenPos.Y - h * 0.5f) / h * s.Y);
    }

    /// <summary>Quadratic Bezier point at <paramref name="t"/>.</summary>
    public static Vector3 GetBezierPos(float t, Vector3 start, Vector3 center, Vector3 end)
    {
        float a = 1f - t;
        return a * a * start + 2f * t * a * center + t * t * end;
    }

    /// <summary>
    /// The world point under the pointer, <paramref name="offsetZ"/> in front of <paramref name="mainCamera"/>
    /// (the scene's main camera when null).
    /// </summary>
    public static Vector3 GetMouseWorldPoint(float offsetZ, Camera? mainCamera)
    {
        Vector2 pointer = CurrentWorld.Input.PointerPosition;
        return CameraOrMain(mainCamera).ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, offsetZ));
    }

    /// <summary>
    /// Index, from 0, of the level to play for <paramref name="levelNumber"/> (counted from 1) when there are
    /// <paramref name="levelLength"/> levels and play loops back to <paramref name="loopStartIndex"/> after the
    /// last. Needs levelLength ≥ 1 and 0 ≤ loopStartIndex &lt; levelLength.
    /// </summary>
    public static int GetCurrentLevelIndex(int levelNumber, int levelLength, int loopStartIndex)
    {
        if (levelNumber <= levelLength) return (levelNumber - 1) % levelLength;
        return loopStartIndex + (levelNumber - levelLength - 1) % (levelLength - loopStartIndex);
    }

    /// <summary>An angle from [0, 360) brought into (−180, 180].</summary>
    public static float FormatAngle(float value) => value - 180f > 0f ? value - 360f : value;

    /// <summary>
    /// Appends the full path of every file under <paramref name="directoryPath"/>, depth first: a directory's own
    /// files, in the order the file system lists them, before those of its subdirectories. Makes the list when
    /// <paramref name="paths"/> is null.
    /// </summary>
    public static void GetAllFilePath(string directoryPath, ref List<string>? paths)
    {
        paths ??= new List<string>();
        var directory = new DirectoryInfo(directoryPath);
        foreach (FileInfo file in directory.GetFiles()) paths.Add(file.FullName);
        foreach (DirectoryInfo sub in directory.GetDirectories()) GetAllFilePath(sub.FullName, ref paths);
    }

    /// <summary>Asks for a store rating; the desktop build has no store, so it does nothing.</summary>
    public static void RequestInAppRate()
    {
    }

    /// <summary>
    /// Maps <paramref name="originValue"/>, clamped to the origin interval, linearly onto the target interval.
    /// The origin interval must not be empty.
    /// </summary>
    public static float GetFloatMapping(Vector2 originInterval, Vector2 targetInterval, float originValue)
    {
        float v = originValue < originInterval.X ? originInterval.X
            : originValue > originInterval.Y ? originInterval.Y
            : originValue;
        return targetInterval.X + (targetInterval.Y - targetInterval.X) / (originInterval.Y - originInterval.X) * (v - originInterval.X);
    }

    /// <summary>
    /// The screen point of a UI element's world point as <paramref name="uiCamera"/> sees it. Without a camera
    /// the point is on an overlay canvas, whose world units are screen pixels already.
    /// </summary>
    public static Vector2 UIPointToScreenPoint(Camera? uiCamera, Vector3 worldPoint)
    {
        if (uiCamera is not { IsAlive: true }) return new Vector2(worldPoint.X, worldPoint.Y);
        Vector3 screen = uiCamera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }

    private static Camera CameraOrMain(Camera? camera) =>
        camera is { IsAlive: true } ? camera
        : Camera.FindMain(CurrentWorld) ?? throw new InvalidOperationException("There is no main camera in the scene.");
}
