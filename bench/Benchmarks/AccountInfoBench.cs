using BenchmarkDotNet.Attributes;
using Engine;
using Game.Features.Profile;
using Game.UI.Framework;

namespace Benchmarks;

/// <summary>
/// The account info screen's refresh on the offline account: its six record rows are written again through the
/// layout's reusable text builders, which hand out pooled texts, so a refresh that changes nothing makes no string.
/// </summary>
[MemoryDiagnoser]
public class AccountInfoBench
{
    private HeadlessHost _host = null!;
    private UILLUserInfoLayout _layout = null!;
    private readonly UIRecordView?[] _rows = new UIRecordView?[UILLUserInfoLayout.RECORD_COUNT];

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchSetup.BootToLobby("account-info-bench");
        for (int i = 0; i < 60; i++) World.Frame(_host.FrameDelta);
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_USER_INFO) { transitionType = UILayerTransitionType.IMMEDIATELY });
        for (int i = 0; i < 30; i++) World.Frame(_host.FrameDelta);
        _layout = (UIManager.Instance.GetUILayer(UILayerType.LOBBY_USER_INFO) as UILayerLobbyUserInfo)?.userInfoLayout
            ?? throw new InvalidOperationException("no account info screen");
        // the first refresh puts every text in the pool
        for (int i = 0; i < UILLUserInfoLayout.RECORD_COUNT; i++) _rows[i] = _layout.RecordView((UILLUserInfoLayout.RecordViewType)i);
        for (int i = 0; i < UILLUserInfoLayout.RECORD_COUNT; i++) _layout._UpdateRecord(i, _rows[i]);
    }

    [Benchmark(Description = "account info, six record rows refreshed")]
    public int RecordRows()
    {
        for (int i = 0; i < UILLUserInfoLayout.RECORD_COUNT; i++) _layout._UpdateRecord(i, _rows[i]);
        return _rows.Length;
    }
}
