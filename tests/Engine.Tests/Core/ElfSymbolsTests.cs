using Engine.RaylibBackend;

namespace Engine.Tests.Core;

/// <summary>
/// The window host finds the windowing library's button-callback setter in the native Raylib library's symbol
/// table; a package whose library lost the table would quietly drop quick clicks again.
/// </summary>
public sealed class ElfSymbolsTests
{
    private static readonly string[] Wanted = { "glfwSetMouseButtonCallback", "InitWindow", "PollInputEvents" };

    private static string ShippedLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_Linux_library_names_the_button_callback_setter_beside_its_exports()
    {
        var found = ElfSymbols.Read(ShippedLibrary, Wanted);
        Assert.NotNull(found);
        Assert.Equal(Wanted.Order(), found!.Keys.Order());
        Assert.NotEqual(found["InitWindow"], found["glfwSetMouseButtonCallback"]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(63)]
    [InlineData(4096)]
    [InlineData(-1)] // the whole file, its section table cut off
    public void A_cut_or_foreign_file_is_refused(int keep)
    {
        var bytes = File.ReadAllBytes(ShippedLibrary);
        var cut = keep >= 0 ? bytes.AsSpan(0, keep) : bytes.AsSpan(0, (int)BitConverter.ToUInt64(bytes, 0x28) + 10);
        Assert.Null(ElfSymbols.Read(cut, Wanted));
    }

    [Fact]
    public void Symbol_offsets_that_point_past_the_file_are_refused()
    {
        var bytes = File.ReadAllBytes(ShippedLibrary);
        BitConverter.GetBytes(ulong.MaxValue - 8).CopyTo(bytes, 0x28); // the section table's offset
        Assert.Null(ElfSymbols.Read(bytes, Wanted));
    }
}
