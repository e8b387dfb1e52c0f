// The child process of the crash-safety checks: saves preferences as fast as it can until it is
// killed, and prints each counter value once its save has returned. "check" opens the folder the
// way the game does and says whether what a killed writer left behind is whole.
using CashArena.Engine;

if (args.Length < 2) return Usage();
string folder = args[1];
switch (args[0])
{
    case "write":
    {
        var store = new PreferenceStore(folder);
        for (int i = store.GetInt("Counter") + 1; ; i++)
        {
            store.SetInt("Counter", i);
            // A length that changes with every save, so a torn file cannot pass for a whole one.
            store.SetString("Padding", new string((char)('a' + i % 26), 200 + i * 37 % 4000));
            if (!store.Flush()) return 3;
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
    }
    case "check":
    {
        int acknowledged = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0;
        int temporaries = Directory.GetFiles(folder, PreferenceStore.FileName + ".tmp*").Length;
        using var log = Log.Capture();
        var store = new PreferenceStore(folder);
        int counter = store.GetInt("Counter");
        string padding = store.GetString("Padding");
        var problems = new List<string>();
        if (temporaries > 1) problems.Add($"{temporaries} temporary files left");
        if (log.Lines.Count > 0) problems.Add("the store complained: " + log.Lines[0].Message);
        if (Directory.GetFiles(folder, "*.corrupt-*").Length > 0) problems.Add("a file was set aside as corrupt");
        if (counter != acknowledged && counter != acknowledged + 1) problems.Add($"counter {counter}, expected {acknowledged} or {acknowledged + 1}");
        if (counter > 0 && padding.Length != 200 + counter * 37 % 4000) problems.Add($"padding of {padding.Length} characters does not belong to counter {counter}");
        Console.Out.WriteLine(problems.Count == 0 ? $"whole: counter {counter}" : string.Join("; ", problems));
        return problems.Count == 0 ? 0 : 1;
    }
    default:
        return Usage();
}

static int Usage()
{
    Console.Error.WriteLine("PreferenceWriter write DIR | check DIR ACKNOWLEDGED");
    return 2;
}
