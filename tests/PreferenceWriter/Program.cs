using Engine.Storage;

// Usage: PreferenceWriter <folder>. Write n (n = 1, 2, 3, ...) goes to key KEYS[n % 3]: the two int
// keys hold n, the string key holds n in decimal. After each write returns, "n" is printed, so
// the parent knows the last write that completed. A restart resumes after the highest stored n.
string[] keys = ["a", "b", "s"];
var store = new PreferenceStore(args[0]);
var n = Math.Max(Math.Max(store.GetInt("a"), store.GetInt("b")), int.TryParse(store.GetString("s"), out var s) ? s : 0);
while (true)
{
    n++;
    var key = keys[n % keys.Length];
    if (key == "s")
    {
        store.SetString(key, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
    else
    {
        store.SetInt(key, n);
    }

    Console.WriteLine(n);
    Console.Out.Flush();
}
