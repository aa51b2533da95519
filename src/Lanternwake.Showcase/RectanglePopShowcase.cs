/*
 * Puts a hand-operated ad scene, written as scene text, into the runtime's scene registry.
 * Register only starts the managers and registers; the scene appears when the caller then loads it
 * by Name, as BuiltInScenes.Find does. From there no driver runs: the three buttons in the text
 * call methods on the RectanglePop component of the Pop object, which is given the ad rectangle
 * and the text line by path.
 */
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.Showcase;

/// <summary>
/// The developers' ad test scene: buttons that open the rectangle pop-up (the 600 × 500 ad over its
/// rectangle), close it, and play a rewarded video whose end the pop-up writes in its text line.
/// </summary>
public static class RectanglePopShowcase
{
    /// <summary>
    /// Serves as the --scene name, the registry key and the name passed to LoadScene. The root
    /// object in the scene text repeats it as a literal, and the paths there begin with that
    /// literal.
    /// </summary>
    public const string Name = "RectanglePopTest";

    /// <summary>Starts the game's managers and registers the scene.</summary>
    public static void Register(Runtime rt)
    {
        GameBoot.Start(rt);
        var scenes = new SceneFileLibrary();
        // Without an open archive the library holds only the text below, which instances no other
        // scene.
        if (MainEngine.resources is { } archive) scenes.AddArchive(archive);
        scenes.AddText(Name, Scene);
        scenes.RegisterScenes(rt.Scenes.Registry);
    }

    /// <summary>
    /// Targets are paths of object names from the root, so renaming or moving an object means
    /// changing each path through it. Pop waits off screen: 640 wide and centred at x 2000, its
    /// left edge is at 1680, while the 640-wide design area ends at 320. Inside it the ad rectangle
    /// spans y -190 to 310 and the text line -310 to -230, so they don't overlap. AdLayer's sorting
    /// order of 100 puts it above UILayer's 10.
    /// </summary>
    private const string Scene = """
        - name: RectanglePopTest
          components:
            - SceneTemplate: {adLayer: RectanglePopTest/AdLayer}
          children:
            - name: Main Camera
              tag: MainCamera
              position: [0, 0, -10]
              components:
                - Camera: {orthographicSize: 560, backgroundColor: "#2E3A5C"}
            - name: UILayer
              components:
                - Canvas: {sortingOrder: 10}
              children:
                - name: OpenButton
                  position: [-200, -470]
                  components:
                    - UiRect: {size: [180, 80]}
                    - UiImage: {color: "#C89A64"}
                    - UiButton:
                        onClick: [{target: RectanglePopTest/UILayer/Pop, component: RectanglePop, method: _start}]
                  children:
                    - {name: Label, components: [UiRect: {size: [180, 80]}, UiLabel: {text: "ひらく", fontSize: 30, color: "#3A2A2E", alignment: MiddleCenter}]}
                - name: CloseButton
                  position: [0, -470]
                  components:
                    - UiRect: {size: [180, 80]}
                    - UiImage: {color: "#C89A64"}
                    - UiButton:
                        onClick: [{target: RectanglePopTest/UILayer/Pop, component: RectanglePop, method: _stop}]
                  children:
                    - {name: Label, components: [UiRect: {size: [180, 80]}, UiLabel: {text: "とじる", fontSize: 30, color: "#3A2A2E", alignment: MiddleCenter}]}
                - name: VideoButton
                  position: [200, -470]
                  components:
                    - UiRect: {size: [180, 80]}
                    - UiImage: {color: "#FFD36B"}
                    - UiButton:
                        onClick: [{target: RectanglePopTest/UILayer/Pop, component: RectanglePop, method: playVideo}]
                  children:
                    - {name: Label, components: [UiRect: {size: [180, 80]}, UiLabel: {text: "動画", fontSize: 30, color: "#3A2A2E", alignment: MiddleCenter}]}
                - name: Pop
                  position: [2000, 0]
                  components:
                    - UiRect: {size: [640, 700]}
                    - UiImage: {color: "#FFF8ECEB"}
                    - RectanglePop: {adTarget: RectanglePopTest/UILayer/Pop/AdTarget, debugText: RectanglePopTest/UILayer/Pop/DebugText}
                  children:
                    - name: AdTarget
                      position: [0, 60]
                      components: [UiRect: {size: [600, 500]}, UiImage: {color: "#D8C7A8", raycastTarget: false}]
                    - name: DebugText
                      position: [0, -270]
                      components: [UiRect: {size: [600, 80]}, UiLabel: {text: "", fontSize: 26, color: "#3A2A2E", alignment: MiddleCenter}]
            - name: AdLayer
              components:
                - Canvas: {sortingOrder: 100}
        """;
}
