/*
 * Builds one large answer and measures turning it into wire bytes and back. Setup runs for each
 * Records value and prepares the object, its JSON and its encrypted form, so every benchmark
 * starts from finished input. Encode and Decode take the whole path; JsonWrite and JsonRead take
 * the JSON part alone, and the difference between them is the cost of compression and encryption.
 */
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Game.Net;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Benchmarks;

/// <summary>
/// The cost of one large answer through the channel's codec: JSON in the server's dialect, GZip and AES, both
/// ways, with the allocations of each.
/// </summary>
[MemoryDiagnoser]
public class ProtocolBench
{
    [Params(1000, 10000)]
    public int Records;

    private Login.SA_MemberAttend _answer = null!;
    private SymmetricCryptography<Aes> _cipher = null!;
    private byte[] _json = null!;
    private byte[] _wire = null!;

    [GlobalSetup]
    public void Setup()
    {
        var when = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // Both arrays get Records entries, so 1000 means 2000 in all. TimeVal1 is null for odd i,
        // which puts both the null and the filled form in the JSON.
        _answer = new Login.SA_MemberAttend
        {
            ExtraInfos = Enumerable.Range(0, Records).Select(i => new ProtocolGame.ExtraInfo
            {
                InfoType = ProtocolGame.ExtraType.AttendEvent,
                UptTime = when.AddMinutes(i),
                Val1 = i,
                Val2 = i * 7L,
                TimeVal1 = i % 2 == 0 ? when.AddDays(i) : null,
            }).ToArray(),
            ExtraArrayInfos = Enumerable.Range(0, Records).Select(i => new ProtocolGame.ExtraArrayInfo
            {
                InfoType = ProtocolGame.ExtraArrayType.FreeShop,
                UptTime = when,
                Val1 = 1000 + i,
                Val2 = -i,
            }).ToArray(),
            IsNeedRefreshMail = true,
        };
        _cipher = new SymmetricCryptography<Aes>();
        _json = ProtocolJson.Serialize(_answer);
        // Compression comes first because encrypted bytes hardly shrink; Decode undoes the steps
        // in reverse with the same cipher instance.
        _wire = _cipher.Encrypt(WebService.Compress(_json));
    }

    [Benchmark]
    public byte[] Encode() => _cipher.Encrypt(WebService.Compress(ProtocolJson.Serialize(_answer)));

    [Benchmark]
    public Login.SA_MemberAttend Decode() =>
        ProtocolJson.Deserialize<Login.SA_MemberAttend>(WebService.Inflate(_cipher.Decrypt(_wire)));

    [Benchmark]
    public byte[] JsonWrite() => ProtocolJson.Serialize(_answer);

    [Benchmark]
    public Login.SA_MemberAttend JsonRead() => ProtocolJson.Deserialize<Login.SA_MemberAttend>(_json);
}
