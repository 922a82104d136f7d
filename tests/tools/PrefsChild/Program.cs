using System.Globalization;
using Loom;

// Usage: PrefsChild <data-dir>
// Continues the counter stored in <data-dir>/prefs.json: each round writes the same number n into
// every key (whole numbers, a float, texts), commits like the end of a frame, then prints n. The
// crash test kills this process at random moments and checks that the file always holds one
// whole round.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsChild <data-dir>");
    return 2;
}

var store = new PrefStore(args[0]);
int n = store.GetInt("a") + 1;

// Enough keys in every section, and a long text, that the file spans several disk pages.
var intKeys = new string[30];
for (int k = 0; k < intKeys.Length; k++) intKeys[k] = "k" + k.ToString("D2", CultureInfo.InvariantCulture);
string padding = new('x', 6000);

var stdout = Console.Out;
while (true)
{
    string text = n.ToString(CultureInfo.InvariantCulture);
    store.SetInt("a", n);
    foreach (var key in intKeys) store.SetInt(key, n);
    store.SetFloat("f", n);
    store.SetString("s", text);
    store.SetString("pad", padding + text);
    store.SetInt("b", n);
    store.Commit();
    stdout.WriteLine(text);
    n++;
}
