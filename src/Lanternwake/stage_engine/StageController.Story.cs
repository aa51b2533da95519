using System.Collections;
using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>The controller's part in the opening: the way on into the first stage.</summary>
public partial class StageController
{
    /// <summary>Seconds between the opening's last picture and the first stage.</summary>
    public const float OpeningToStage1Seconds = 3f;

    /// <summary>Timed routine, started by its name by the opening's script at its clear line.</summary>
    public IEnumerator Openingto1Stage()
    {
        yield return new WaitForSeconds(OpeningToStage1Seconds);
        main.sceneController.toScene("Stage1");
    }
}
