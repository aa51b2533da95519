using System.Numerics;
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// What the window shows when the main archive "resources" cannot be opened: the game has no scene,
/// picture or font then, so a plain notice in ASCII, which the window draws with its built-in font,
/// says what is wrong and what to do.
/// </summary>
public static class MissingArchiveNotice
{
    public const string SceneName = "ArchiveMissing";

    /// <summary>The notice's text for an archive at <paramref name="path"/>.</summary>
    public static string Text(string path, ArchiveProblem problem)
    {
        string what = problem switch
        {
            ArchiveProblem.Broken => "is damaged and cannot be read",
            ArchiveProblem.Unreadable => "cannot be opened",
            ArchiveProblem.Missing => "is missing",
            _ => "lacks the game's first scene, so it is damaged",
        };
        return $"Lanternwake cannot start: its data file \"resources\" {what}.\n\n"
               + "Please reinstall the game. If you built it from its source, build it again (dotnet build), which makes the file anew.\n\n"
               + $"The file looked for: {path}";
    }

    /// <summary>Registers the notice as a scene and loads it.</summary>
    public static void Show(string path, ArchiveProblem problem)
    {
        var text = Text(path, problem);
        Log.Error($"The game cannot start without its archive 'resources' ({path}); a notice is shown");
        SceneManager.Registry.Register(SceneName, () => Build(text));
        SceneManager.LoadScene(SceneName);
        // No scene of the game will open the start-up gate: lift its cover now, and start nothing.
        if (Singleton<SceneController>.Instance is { } controller) controller.checkStartUp = 2;
    }

    private static void Build(string text)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().backgroundColor = new Color(0.08f, 0.08f, 0.12f);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var label = new GameObject("notice");
        label.transform.SetParent(canvas.transform, false);
        label.AddComponent<UiRect>().size = new Vector2(MainEngine.stageWidth - 80, MainEngine.stageHeight - 160);
        var l = label.AddComponent<UiLabel>();
        l.text = text;
        l.fontSize = 30;
        l.alignment = TextAlign.MiddleCenter;
        l.lineSpacing = 1.3f;
        l.color = Color.white;
    }
}
