using System.Globalization;
using Engine.Storage;

// Usage: PreferenceWriter <folder> [keys | win | add <count>].
// keys (the default): write n (n = 1, 2, 3, ...) goes to key KEYS[n % 3]: the two int keys hold n,
//   the string key holds n in decimal. After each write returns, "n" is printed, so the parent knows
//   the last write that completed. A restart resumes after the highest stored n.
// win: each write adds WIN_COINS to "coins" and 1 to "level" in one edit, then prints the level.
// add <count>: adds 1 to "coins" count times, then exits; two of these on one folder must leave 2 × count.
const int WIN_COINS = 10;
string[] keys = ["a", "b", "s"];
var store = new PreferenceStore(args[0]);
switch (args.Length > 1 ? args[1] : "keys")
{
    case "win":
        while (true)
        {
            store.Write(PreferenceEdit.Add("coins", WIN_COINS), PreferenceEdit.Add("level", 1));
            Console.WriteLine(store.GetInt("level"));
            Console.Out.Flush();
        }

    case "add":
        for (var i = int.Parse(args[2], CultureInfo.InvariantCulture); i > 0; i--)
        {
            store.Write(PreferenceEdit.Add("coins", 1));
        }

        break;
    default:
        var n = Math.Max(Math.Max(store.GetInt("a"), store.GetInt("b")), int.TryParse(store.GetString("s"), out var s) ? s : 0);
        while (true)
        {
            n++;
            var key = keys[n % keys.Length];
            if (key == "s")
            {
                store.SetString(key, n.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                store.SetInt(key, n);
            }

            Console.WriteLine(n);
            Console.Out.Flush();
        }
}
