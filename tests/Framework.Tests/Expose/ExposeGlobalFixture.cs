// Deliberately outside any namespace: its short and full names are one string.
internal sealed class ExposeGlobalFixture
{
}
