using Lanternwake.Engine;

// Usage: PrefsWriter FILE
// Goes on from the counter in FILE: each round stores "counter" = n, then "blob" = a long text
// ending in n, then "half" = n / 2, and prints n once all three are saved.
Log.Enabled = false;
var store = new PreferenceStore(args[0]);
var filler = new string('x', 256 * 1024);
for (int n = store.GetInt("counter") + 1; ; n++)
{
    store.SetInt("counter", n);
    store.SetString("blob", filler + n);
    store.SetFloat("half", n / 2f);
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}
