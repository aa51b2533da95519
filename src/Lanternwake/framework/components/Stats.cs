/*
 * Draws memory and frame figures while show is set. OnGUI measures first and then prints through
 * Text, so the overlay shows the readings of the same call; the fields carry them over to the next
 * one.
 */
using System.Globalization;
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>A developer overlay: managed memory, allocation rate, collections and frame rate.</summary>
public class Stats : Singleton<Stats>
{
    public bool show = true;
    public bool showFPS;
    public bool showInEditor;
    public float lastCollect;
    public float lastCollectNum;
    public float delta;
    public float lastDeltaTime;
    public int allocRate;
    public int lastAllocMemory;
    /// <summary>
    /// Far enough in the past that the first call takes a sample at once.
    /// </summary>
    public float lastAllocSet = -9999;
    public int allocMem;
    public int collectAlloc;
    public int peakAlloc;

    protected override void Start() => transform.localScale = new System.Numerics.Vector3(2, 2, 2);

    protected override void OnGUI()
    {
        if (!show) return;
        Measure();
        Gui.Box(new Rect(5, 5, 310, showFPS ? 96 : 80), "");
        Gui.Label(new Rect(10, 5, 1000, 200), Text());
    }

    private void Measure()
    {
        float now = Time.realtimeSinceStartup;
        int collections = GC.CollectionCount(0);
        // A changed count means a collection ran since the last call, so delta is the time between
        // two such detections.
        if (collections != lastCollectNum)
        {
            lastCollectNum = collections;
            delta = now - lastCollect;
            lastCollect = now;
            lastDeltaTime = Time.deltaTime;
            // allocMem still holds the previous call's reading, near the level before the
            // collection; this must stay ahead of the refresh below.
            collectAlloc = allocMem;
        }
        // Capped before the cast, because a larger total would not fit an int.
        allocMem = (int)Math.Min(GC.GetTotalMemory(false), int.MaxValue);
        peakAlloc = Math.Max(peakAlloc, allocMem);
        if (now - lastAllocSet > 0.3f)
        {
            // Growth since the last sample, not scaled to a second: 3,000,000 bytes more shows as
            // 3.0mb. A drop keeps the previous figure.
            int diff = allocMem - lastAllocMemory;
            if (diff >= 0) allocRate = diff;
            lastAllocMemory = allocMem;
            lastAllocSet = now;
        }
    }

    /// <summary>The overlay's text from the current figures.</summary>
    public string Text()
    {
        static string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
        var text = "Currently allocated\t\t\t" + F(allocMem / 1e6, "0") + "mb\n"
            + "Peak allocated\t\t\t\t" + F(peakAlloc / 1e6, "0") + "mb (last\tcollect " + F(collectAlloc / 1e6, "0") + " mb)\n"
            + "Allocation rate\t\t\t\t" + F(allocRate / 1e6, "0.0") + "mb\n"
            + "Collection frequency\t\t" + F(delta, "0.00") + "s\n"
            + "Last collect delta\t\t\t" + F(lastDeltaTime, "0.000") + "s (" + F(1 / lastDeltaTime, "0.0") + " fps)";
        if (showFPS) text += "\n" + F(1 / Time.deltaTime, "0.0") + " fps";
        return text;
    }
}
