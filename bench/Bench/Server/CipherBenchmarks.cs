using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Trainer.Storage;

namespace Bench.Server;

/// <summary>The transport cipher over a 100 KB data index (goal: at most 5 ms each way).</summary>
[MemoryDiagnoser]
public class CipherBenchmarks
{
    private string clear = "";
    private string cipher = "";

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder();
        for (var i = 0; Encoding.UTF8.GetByteCount(sb.ToString()) < 100 * 1024; i++)
            sb.Append("Grundwortschatz ").Append(i).Append("@Grundwortschätze\t12/22/2026 00:00:00|3|1|2|0|Straße|Übung\n");
        clear = sb.ToString();
        cipher = EncryptionHelper.Encrypt(clear, EncryptionHelper.DefaultSecretKey);
    }

    [Benchmark]
    public string Encrypt100KB() => EncryptionHelper.Encrypt(clear, EncryptionHelper.DefaultSecretKey);

    /// <summary>The cipher text as it arrives: no tab, no line break, so it is really deciphered.</summary>
    [Benchmark]
    public string Decrypt100KB() => EncryptionHelper.Decrypt(cipher, EncryptionHelper.DefaultSecretKey);

    /// <summary>What one derivation of key and IV costs (paid once per pass phrase).</summary>
    [Benchmark]
    public byte[] DeriveKeyAndIv() =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(EncryptionHelper.DefaultSecretKey), Encoding.ASCII.GetBytes("Tq7 Hxmz4Kw9R"), 1000, HashAlgorithmName.SHA1, 48);
}
