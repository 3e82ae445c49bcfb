using FiveSteps.Engine;

/// <summary>
/// A capture tool for making store pictures: P freezes the game and saves the screen as a PNG into a folder per
/// screen size, X lets the game run again. P is read first, so both in one frame capture and then unfreeze.
/// On the desktop the folders go under the per-user data folder, beside the save file, never beside the program;
/// a data folder that cannot take them (read-only, a file in its place) costs the picture, never the game.
/// </summary>
public sealed class ScreenShot : Component
{
    // A frozen game takes no other input, so nothing done meanwhile plays out after X.
    protected override void OnCreate() => World.Input.ReadWhileFrozen(Key.P, Key.X);

    protected override void OnUpdate()
    {
        if (World.Input.KeyPressed(Key.P)) Capture();
        if (World.Input.KeyPressed(Key.X)) Time.TimeScale = 1f;
    }

    /// <summary>Freezes the game (time scale 0) and captures the screen into <see cref="FolderFor"/> the current screen size.</summary>
    public void Capture()
    {
        Time.TimeScale = 0f;
        DeviceFacts device = World.Device;
        string size = SizeText(device.ScreenWidth, device.ScreenHeight);
        // The rule puts the folder beside an "Assets" folder in the data path; the desktop's data folder takes
        // the place of the project that holds it, so the screenshots land inside the data folder.
        string folder = FolderFor(World.Storage.ApplicationDataPath.TrimEnd('/', '\\') + "/Assets", device.ProductName, size);
        string name = size + "_" + Guid.NewGuid().ToString("D") + ".png";
        int count;
        try
        {
            Directory.CreateDirectory(folder);
            count = Directory.GetFiles(folder).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A data folder that refuses writes refuses pictures too; the game stays frozen as asked, and says why.
            World.Log.Warning($"The screen could not be captured: the folder {folder} cannot be used ({e.Message}).");
            return;
        }
        string path = folder + "/" + name;
        if (!device.CaptureScreen(path))
        {
            World.Log.Warning("The screen could not be captured into " + path + ".");
            return;
        }
        World.Log.Info("***截图成功:" + name + "  |***存放路径" + folder + "  |***该尺寸数量" + (count + 1));
    }

    /// <summary>A screen size as text: width, "x", height (such as "1080x1920").</summary>
    public static string SizeText(int width, int height) => width + "x" + height;

    /// <summary>
    /// The screenshot folder for a screen size: <paramref name="dataPath"/> with every "/Assets" replaced by "/",
    /// the product name, "_Screenshot/" and the size. A data path without "/Assets" is the folder itself.
    /// </summary>
    public static string FolderFor(string dataPath, string productName, string size) =>
        dataPath.Replace("/Assets", "/" + productName + "_Screenshot/" + size);
}
