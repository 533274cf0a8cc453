using Backend.Storage;

// Writes one player's two user-data keys to the same number in one transaction, over and over, and prints
// each number once it is committed. The kill test stops it at random moments: every transaction must land
// whole or not at all.
var store = new SqliteStore(args[0], message => Console.Error.WriteLine(message));
var playerId = args[1];
for (long n = 1; ; n++)
{
    await store.Run(true, tx =>
    {
        tx.SetUserData(playerId, "a", n.ToString(System.Globalization.CultureInfo.InvariantCulture), "Private", n);
        Thread.SpinWait(20000);
        tx.SetUserData(playerId, "b", n.ToString(System.Globalization.CultureInfo.InvariantCulture), "Private", n);
        return true;
    });
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}
