using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.StageEngine;

namespace Lanternwake.Showcase;

/// <summary>
/// A scene for looking at the inventory and the close-up window: the test stage's first room with a
/// lantern given and selected, and the desk's close-up open, as a stage script opens it when the
/// player taps the desk with an item in hand. The unlock banner of the start text has gone after
/// about ten seconds.
/// </summary>
public static class InventoryShowcase
{
    public const string Name = "InventoryShowcase";

    /// <summary>Starts the game's managers and registers the scene.</summary>
    public static void Register(Runtime rt)
    {
        GameBoot.Start(rt);
        var scenes = new SceneFileLibrary();
        if (MainEngine.resources is { } archive) scenes.AddArchive(archive);
        scenes.AddText(Name, Scene);
        scenes.RegisterScenes(rt.Scenes.Registry);
        var driver = new GameObject("__InventoryShowcase");
        EngineObject.DontDestroyOnLoad(driver);
        driver.AddComponent<Driver>();
    }

    /// <summary>Once the stage has started: reads through the start text as a player would, gives the
    /// lantern, selects it and opens the desk's close-up.</summary>
    private sealed class Driver : Behaviour
    {
        protected override void Start() => StartCoroutine(Run());

        private static IEnumerator Run()
        {
            StageController? stage = null;
            yield return new WaitUntil(() => (stage = Singleton<MainEngine>.Instance.sceneController.currentScene as StageController) is not null
                && stage.StageBlackBg == null);
            var typer = stage!.textTyper!;
            while (stage.StartObject is { } start && start.activeSelf)
            {
                yield return new WaitWhile(() => typer.IsTyping);
                yield return new WaitForSeconds(0.4f);
                stage.SinarioEvent(null);
            }
            stage.ShowScript();
            stage.ItemGet5("提灯");
            yield return new WaitForSeconds(0.3f);
            stage.ItemUse(GameObject.Find("提灯_アイテムアップ"));
            stage.ItemZoom(stage.ItemupWindow?.transform.Find("View/up(机)")?.gameObject);
        }
    }

    private const string Scene = """
        - instance: town
          overrides:
            - path: Room_01
              children:
                - name: 机
                  position: [168, -162]
                  components:
                    - BoxCollider2D: {size: [256, 130]}

        - instance: stage_common
          overrides:
            - path: StageController
              components:
                - StageController:
                    csvname: stagetest
                    Stage: Stage
                    Rooms: [Town/Room_01, Town/Room_02, Town/Room_03, Town/Room_04, Town/Room_05, Town/Room_06, Town/Room_07]
            - path: ItemHidden
              children:
                - name: 提灯_アイテムアップ
                  components:
                    - SpriteRenderer: {sprite: icon_lantern, sortingOrder: 21}
                    - BoxCollider2D: {size: [96, 96]}
                    - PointerTrigger:
                        triggers:
                          - event: PointerDown
                            calls:
                              - {target: StageCommon/StageController, component: StageController, method: ItemUse, arg: StageCommon/ItemHidden/提灯_アイテムアップ}
            - path: ItemupWindow/View
              children:
                - name: up(机)
                  active: false
                  scale: [1.8, 1.8]
                  components:
                    - SpriteRenderer: {sprite: desk, sortingOrder: 31}
            - path: ItemupWindow/UI_UP_close
              components:
                - PointerTrigger:
                    triggers:
                      - event: PointerDown
                        calls:
                          - {target: StageCommon/StageController, component: StageController, method: ItemupWindowClose}

        - name: Stage
        """;
}
