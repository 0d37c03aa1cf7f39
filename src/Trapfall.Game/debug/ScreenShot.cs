using Trapfall.Engine;

/// <summary>Tester tool: P pauses the game and saves a screenshot into a folder per screen size; O resumes.</summary>
public class ScreenShot : Component
{
    public const string ProductName = "Trapfall";

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.P)) Capture();
        if (Input.GetKeyDown(Key.O)) GameTime.TimeScale = 1f;
    }

    /// <summary>The folder shots of the current screen size go to, in the user's data folder.</summary>
    public static string FolderFor(int width, int height) =>
        Path.Combine(DataFolders.Persistent, ProductName + "_Screenshot", width + "x" + height);

    private static void Capture()
    {
        GameTime.TimeScale = 0f;
        string size = Screen.Width + "x" + Screen.Height;
        string folder = FolderFor(Screen.Width, Screen.Height);
        string fileName = size + "_" + Guid.NewGuid().ToString() + ".png";
        int count;
        try
        {
            Directory.CreateDirectory(folder);
            count = Directory.GetFiles(folder, "*.png").Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Extend.Error($"ScreenShot: cannot use {folder}: {e.Message}");
            return;
        }
        ScreenCapture.Capture(Path.Combine(folder, fileName));
        Extend.Log("***截图成功:" + fileName + "  |***存放路径" + folder + "  |***该尺寸数量" + (count + 1));
    }
}
