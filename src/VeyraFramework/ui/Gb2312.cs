using System.Text;

namespace VeyraFramework;

/// <summary>The GB2312 encoding, in which a Chinese character takes two bytes and a Latin letter one.</summary>
internal static class Gb2312
{
    // The code-page encodings are not built in; their provider is registered once, before the first use.
    public static Encoding Encoding { get; } = Load();

    private static Encoding Load()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding("GB2312");
    }
}
