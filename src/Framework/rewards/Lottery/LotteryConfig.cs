namespace TavrinelSDK;

/// <summary>
/// The lotteries' settings: made with its defaults at start-up, then overwritten field by field from the title
/// data "LotteryConfig". The client reads only the instant lotteries (by id) and the daily ticket limit; the
/// rest travels with the record for the backend.
/// </summary>
public sealed class LotteryConfig
{
#pragma warning disable IDE1006 // the record's field names are its JSON names
    public InstantLotteryConfig[]? instantLotteries;

    public DailyLotteryConfig? dailyLottery;

    public SlotMachineConfig? slotMachine;

    public bool showWithdrawButton;

    public bool testMode;

    public bool resetCounterOnDaySkip;

    public int dayInSeconds = 5184000;
#pragma warning restore IDE1006
}
