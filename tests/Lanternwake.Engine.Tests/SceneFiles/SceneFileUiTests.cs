/*
 * Loads a scene file into a headless host and taps its objects by path, so that the calls written
 * in YAML run through real pointer input. The scene holds a world object with a collider and a
 * trigger, and a canvas button. Both call the same Probe, whose counter and received list show
 * which calls ran and in what order.
 */
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Engine.Tests.SceneFiles;

public class SceneFileUiTests
{
    [Fact]
    public void Buttons_and_triggers_written_in_a_scene_file_call_their_methods_on_a_real_tap()
    {
        // The scene names Probe as a component, so its assembly is registered before the scene is
        // loaded.
        SceneTypes.Register(typeof(Probe).Assembly);
        using var host = new HeadlessHost();
        // A name missing from the table gives null here instead of throwing.
        var library = new SceneFileLibrary(new SceneFileOptions { Sprites = n => SceneFileFixture.Sprites.GetValueOrDefault(n) });
        library.AddText("Stage1", """
            - name: Main Camera
              tag: MainCamera
              position: [0, 0, -10]
              components:
                - Camera
            - name: StageController
              components:
                - Probe
            - name: Room_01
              children:
                - name: 机
                  position: [0, -300]
                  components:
                    - BoxCollider2D: {size: [200, 100]}
                    - PointerTrigger:
                        triggers:
                          - event: PointerDown
                            calls:
                              - {target: StageController, component: Probe, method: Take, arg: Room_01/机}
            - name: Canvas
              components:
                - Canvas
              children:
                - name: Close
                  position: [0, 300]
                  components:
                    - UiRect: {size: [120, 60]}
                    - UiImage: {sprite: frame_on, color: "#ffffff"}
                    - UiButton:
                        onClick:
                          - {target: StageController, component: Probe, method: Ping}
                          - {target: StageController, component: Probe, method: Take, arg: Canvas/Close}
            """);
        library.RegisterScenes(SceneManager.Registry);
        Assert.True(SceneManager.LoadScene("Stage1"));
        // The loaded scene gets one frame before the first tap.
        host.Frames(1);

        var controller = GameObject.Find("StageController")!.GetComponent<Probe>()!;
        host.Driver.Tap("Canvas/Close");
        // The button's two calls both run from one tap: Ping raises the counter, and Take brings
        // the button's own object.
        Assert.Equal(1, controller.pings);
        Assert.Equal(new[] { "Close" }, controller.received.Select(g => g!.name));

        host.Driver.Tap("Room_01/机");
        Assert.Equal(new[] { "Close", "机" }, controller.received.Select(g => g!.name));
        // Still 1: the tap on the world object ran only its trigger's call and did not reach the
        // button again.
        Assert.Equal(1, controller.pings);
    }
}
