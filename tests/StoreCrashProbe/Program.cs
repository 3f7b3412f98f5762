using System.Globalization;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Preferences;
using Strikefield.StoreCrashProbe;

// Usage: StoreCrashProbe <store path>
// Goes on from the frame the store holds, commits one frame after another and prints the number of
// each frame once its commit has returned. Runs until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreCrashProbe <store path>");
    return 2;
}

using var store = SqlitePreferenceStore.Open(args[0], TestServices.Save);
var output = Console.Out;
for (var frame = store.GetInt(ProbeFrame.FrameKey) + 1; ; frame++)
{
    ProbeFrame.Write(store, frame);
    store.Commit();
    output.WriteLine(frame.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}
