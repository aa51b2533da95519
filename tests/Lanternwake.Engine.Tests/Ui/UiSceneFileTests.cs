/*
 * Loads a whole UI from scene file text and uses it the way a player would. The text is registered
 * with a library, validated, handed to the scene registry and loaded by name; after a frame the
 * test driver taps and drags the objects. UiFileProbe sits in the scene as the target of the bound
 * calls and records them, which shows that component names, object paths and arguments in the text
 * were resolved.
 */
using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Engine.Tests.Ui;

/// <summary>Hears the calls a UI scene file binds.</summary>
public sealed class UiFileProbe : Behaviour
{
    /// <summary>
    /// Calls in the order they arrive, so the test checks their sequence as well as their number.
    /// </summary>
    public readonly List<string> Calls = new();
    public void Ok() => Calls.Add("Ok");
    /// <summary>
    /// Notes the name of the object received, so an argument path that resolved to nothing would
    /// show as "Pick " with no name.
    /// </summary>
    public void Pick(GameObject? o) => Calls.Add("Pick " + o?.name);
}

public class UiSceneFileTests
{
    /// <summary>
    /// Targets and arguments name scene objects, by slash-separated path from the root where they
    /// are nested. Renaming or moving an object here means changing the paths that lead to it, and
    /// the names the test looks up.
    /// </summary>
    private const string Window = """
        - name: Main Camera
          tag: MainCamera
          components: [Camera]
        - name: Controller
          components: [UiFileProbe]
        - name: UILayer
          components:
            - Canvas: {sortingOrder: 2}
          children:
            - name: HintWindow
              components:
                - UiRect: {size: [600, 800]}
                - UiImage: {color: "#000000c0"}
                - UiModal
              children:
                - name: hint_btn_yes
                  position: [0, -300]
                  components:
                    - UiRect: {size: [200, 80], anchor: [0.5, 0.5]}
                    - UiImage
                    - UiButton:
                        onClick:
                          - {target: Controller, component: UiFileProbe, method: Ok}
                - name: hint_tab1
                  position: [-200, 360]
                  components:
                    - UiRect: {size: [150, 60]}
                    - UiImage
                    - PointerTrigger:
                        triggers:
                          - event: PointerDown
                            calls:
                              - {target: Controller, component: UiFileProbe, method: Pick, arg: UILayer/HintWindow/hint_tab1}
                - name: HitScrollView
                  components:
                    - UiRect: {size: [500, 400]}
                    - UiImage
                    - ScrollView: {content: UILayer/HintWindow/HitScrollView/Content}
                  children:
                    - name: Content
                      components:
                        - UiRect: {size: [500, 1000], anchor: [0.5, 1], pivot: [0.5, 1]}
                        - UiLabel: {text: "<size=30>ヒント</size>", fontSize: 26, alignment: UpperLeft, lineSpacing: 1.2}
                        - TextTyper: {charactersPerSecond: 20, label: UILayer/HintWindow/HitScrollView/Content}
            - name: Footer
              components:
                - UiRect: {size: [0, 100], anchor: [0.5, 0], pivot: [0.5, 0], stretch: Width}
        """;

    [Fact]
    public void A_ui_written_as_a_scene_file_lays_out_takes_taps_and_scrolls()
    {
        // Makes the probe's type known by name. It has to come before validation and loading, as
        // the text lists UiFileProbe as a component.
        SceneTypes.Register(typeof(UiFileProbe).Assembly);
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 768, ScreenHeight = 1024 });
        var library = new SceneFileLibrary();
        library.AddText("Window", Window);
        Assert.Empty(library.ValidateAll());
        library.RegisterScenes(SceneManager.Registry);
        Assert.True(SceneManager.LoadScene("Window"));
        host.Frames(1);

        var probe = GameObject.Find("Controller")!.GetComponent<UiFileProbe>()!;
        host.Driver.Tap("hint_btn_yes");
        host.Driver.Tap("hint_tab1");
        host.Driver.Tap("HintWindow");                    // the window's own background: modal, nothing called
        // The second entry shows that the path in arg arrived as the object itself, whose name is
        // its last part.
        Assert.Equal(new[] { "Ok", "Pick hint_tab1" }, probe.Calls);

        var ui = UiSystem.For(host.Runtime);
        Assert.True(ui.TryGetScreenRect(GameObject.Find("Footer")!, out var footer));
        // The footer's own width is 0, so all of this comes from the stretch: 640 units at a scale
        // of 1024 / 1120, about 585.14 px.
        Assert.Equal(640 * 1024 / 1120f, footer.width, 3);   // the stage's column of the wider screen

        var content = GameObject.Find("Content")!;
        var center = host.Driver.ScreenCenterOf(GameObject.Find("HitScrollView")!);
        // Dragging 100 px up pulls the content up with the pointer. It is 1000 units tall in a
        // view of 400, so there is room to scroll.
        host.Driver.Drag(center, center + new Vector2(0, 100));
        Assert.True(content.transform.localPosition.Y > 0);
        var typer = content.GetComponent<TextTyper>()!;
        typer.TypeText("<size=30>答え</size>");
        // Asked straight after the call with no frame in between, so typing must begin at once.
        Assert.True(typer.IsTyping);
    }
}
