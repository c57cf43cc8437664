using Ternmoor.Platform.Storage;
using Ternmoor.Tools.StoreWriter;

// StoreWriter FOLDER [COUNT]: opens the store in FOLDER, prints "ready;", then makes writes
// 1..COUNT of WriteSequence, printing "N;" after write N has returned. The ';' marks a whole
// line, so the test never mistakes a line cut by the kill for a finished write.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: StoreWriter FOLDER [COUNT]");
    return 2;
}

var count = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1_000_000;
var store = new PreferencesStore(args[0]);
var output = Console.Out;
output.WriteLine("ready;");
output.Flush();
for (var n = 1; n <= count; n++)
{
    var (key, isFloat, intValue, floatValue) = WriteSequence.At(n);
    if (isFloat)
    {
        store.SetFloat(key, floatValue);
    }
    else
    {
        store.SetInt(key, intValue);
    }

    output.WriteLine($"{n};");
    output.Flush();
}

return 0;
