/*
 * Tests the lookup of function addresses by name in an ELF library file, using the raylib library
 * found in the test output folder. One test checks which names are found and that their addresses
 * are usable, the other that damaged or foreign files raise InvalidDataException.
 */
using Checkers.Engine.Window;

namespace Checkers.Engine.Tests.Window;

public sealed class ElfSymbolsTests
{
    private static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_library_names_the_window_event_setters_it_keeps_to_itself_and_its_exported_functions()
    {
        var names = new[] { "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback", "glfwGetCurrentContext", "InitWindow", "CloseWindow", "NoSuchFunction" };

        var found = ElfSymbols.FindFunctions(Raylib, names);

        // The range drops the last name, NoSuchFunction: an unknown name is left out of the result
        // and causes no exception. Both sides are sorted because the order of the result is not
        // part of the check.
        Assert.Equal(names[..^1].Order(), found.Keys.Order());
        Assert.All(found.Values, address => Assert.NotEqual(0UL, address));
        // Distinct addresses show that names were not all resolved to the same symbol.
        Assert.Equal(found.Count, found.Values.Distinct().Count());
    }

    [Fact]
    public void A_file_that_is_no_elf_library_or_is_cut_short_is_refused()
    {
        var work = Directory.CreateTempSubdirectory("checkers-elf-");
        try
        {
            var text = Path.Combine(work.FullName, "text.so");
            // The text is longer than the 64 bytes of a 64-bit ELF header, so it has to be refused
            // for its content and not for being too short.
            File.WriteAllText(text, "not a library at all, just some words that are long enough for a header........");
            var cut = Path.Combine(work.FullName, "cut.so");
            // The first 4096 bytes keep a genuine ELF header but lose what lies further on, so a
            // check of the header alone would not catch this file.
            File.WriteAllBytes(cut, File.ReadAllBytes(Raylib)[..4096]);

            Assert.Throws<InvalidDataException>(() => ElfSymbols.FindFunctions(text, new[] { "InitWindow" }));
            Assert.Throws<InvalidDataException>(() => ElfSymbols.FindFunctions(cut, new[] { "InitWindow" }));
        }
        finally { work.Delete(recursive: true); }
    }
}
