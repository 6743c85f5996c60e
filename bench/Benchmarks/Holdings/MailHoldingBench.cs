using BenchmarkDotNet.Attributes;
using Game.Features.Mail;
using Game.Features.Mail.UI;
using Game.Net;
using Game.UI.Framework;
using Mail = Ulmo.Shared.Protocol.Mail;
using Item = Ulmo.Shared.Protocol.Item;

namespace Benchmarks.Holdings;

/// <summary>
/// N mails of a gear piece each (a kind no holding limit holds back) in the booted lobby: the list answer that files them (after a log-out empties the box),
/// opening the mail box over them, a frame with the box open (the expiry sweep and the list's rows), and receive-all
/// of every one: the screen's choice of receivable mails and the holding-limit check, the request's check of each
/// number, and the answer's removal of each mail with the open box redrawn.
/// </summary>
public class MailHoldingBench : HoldingBench
{
    private Mail.MailInfo[] _infos = null!;
    private long[] _numbers = null!;

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        var now = ServerTime.utcNow;
        _infos = Enumerable.Range(1, N).Select(i => new Mail.MailInfo
        {
            MailNo = 1_000_000 + i, ItemType = Item.ItemType.EQUIP_UNIQUE, ItemID = 100101, ItemAmount = 1, MailType = Mail.MailType.SYSTEM,
            IptTime = now.AddSeconds(-i), ExpireTime = now.AddDays(30),
        }).ToArray();
        _numbers = _infos.Select(m => m.MailNo).ToArray();
        ListAnswer();
        if (MailBoxManager.instance.GetDataCount(MailBoxCategoryType.SYSTEM) != N) throw new InvalidOperationException("the answer was not filed");
        Open();
        // the open asks for the list when the mail guide is not done: its offline answer's few mails join the N
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIL_BOX);
        for (int i = 0; i < 30; i++) Frame();
    }

    [Benchmark(Description = "mail list answer")]
    public int ListAnswer()
    {
        var box = MailBoxManager.instance;
        box.HandleOnLogOut();
        box.ResetFromServer(_infos);
        box.HandleOnSuccessGetMailList();
        return box.GetDataCount(MailBoxCategoryType.SYSTEM);
    }

    [Benchmark(Description = "mail box opened")]
    public bool Open()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_MAIL_BOX, false);
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_MAIL_BOX);
        Frame();
        return UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIL_BOX);
    }

    [Benchmark(Description = "frame, mail box open")]
    public bool OpenFrame()
    {
        Frame();
        return UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_MAIL_BOX);
    }

    [IterationSetup(Target = nameof(ReceiveAll))]
    public void Refill()
    {
        ListAnswer();
        Frame();
    }

    [Benchmark(Description = "receive all")]
    public int ReceiveAll()
    {
        var box = MailBoxManager.instance;
        var container = box.GetCategoryDataContainer(MailBoxCategoryType.SYSTEM)!;
        var receivable = container.GetCanReceiveMailInfosToArray()!;
        var (_, accepted) = MailBoxScreenHooks.CheckItemLimits(receivable);
        var numbers = new long[accepted.Count];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = accepted[i].mailNo;
        if (Game.Net.Requests.NPPMailBoxReceiveAll._CheckError(numbers) != Game.Net.ClientErrorType.SUCCESS) throw new InvalidOperationException("refused: " + Game.Net.Requests.NPPMailBoxReceiveAll._CheckError(numbers) + " " + string.Join(",", numbers.Where(n => box.GetDataSearchByMailNo(n) == null)) + " total " + box.totalDataContainer!.GetDataCount());
        box.HandleOnSuccessReceiveAll(new Game.User.Rewards.LevelReward(), numbers);
        if (numbers.Length < N) throw new InvalidOperationException($"mails held back: {numbers.Length} of {N}, {receivable.Length} receivable");
        return numbers.Length;
    }
}
