using StoredFormats;

namespace Game.Tests;

/// <summary>
/// The stored-format cases on the JIT build; tests/FormatsAot runs the same cases, compiled from the same
/// files, against the Native AOT build's readers.
/// </summary>
public class StoredFormatTests
{
    public static TheoryData<string> Cases => new(FormatCases.All.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_form_reads_back_and_writes_again_byte_for_byte(string name) => FormatCases.Run(name);
}
