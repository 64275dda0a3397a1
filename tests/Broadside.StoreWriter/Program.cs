// Writes the store in the data folder given as the first argument, round after round, and prints
// "ack N" once round N is flushed. It never stops by itself: the test kills it.
using Broadside.Runtime.Storage;

if (args.Length != 1) return 2;
var store = SettingsStore.Open(args[0]);
int round = store.GetInt("round");
var random = new Random(round);
while (true)
{
    round++;
    store.SetInt("round", round);
    // A payload of a changing size, so kills land in short and long writes alike.
    store.SetString("GameState", StorePayload.For(round, random.Next(1, 200_000)));
    if (!store.Flush()) return 1;
    Console.Out.WriteLine($"ack {round}");
    Console.Out.Flush();
}
