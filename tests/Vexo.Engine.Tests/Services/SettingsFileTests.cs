/*
 * Checks what SettingsFile.Read makes of a JSON file and which lines it logs when a value or the
 * whole file cannot be used. Each test has its own path in a fresh folder, so a file exists only
 * if the test writes one. The constructor turns log history on for the test and Dispose turns it
 * off again, since that setting is static.
 */
namespace Vexo.Engine.Tests.Services;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string path = Path.Combine(TestFiles.NewFolder(), "settings.json");

    public SettingsFileTests() => EngineLog.KeepHistory(100);

    public void Dispose() => EngineLog.KeepHistory(0);

    [Fact]
    public void Values_are_read_by_name_in_any_case_with_comments_and_trailing_commas()
    {
        // Strict JSON allows neither the // comment nor the comma before the closing brace. The
        // look-ups below also use a different casing from the file.
        File.WriteAllText(path, "{ // set by hand\n \"forceOffline\": true, \"BaseUrl\": \"https://example.org\", }");
        var file = SettingsFile.Read(path, "Test settings")!;
        Assert.True(file.Flag("ForceOffline"));
        Assert.Equal("https://example.org", file.Text("baseurl"));
        Assert.Null(file.Text("missing"));
        Assert.Empty(EngineLog.Snapshot());
    }

    [Fact]
    public void A_value_of_the_wrong_type_is_left_out_with_a_line_that_does_not_show_it()
    {
        File.WriteAllText(path, "{\"CryptoKey\": 1234567890123456, \"ForceOffline\": \"yes\"}");
        var file = SettingsFile.Read(path, "Test settings")!;
        // The number is not converted to text. The result is null, the same as for a missing name,
        // so only the log line tells the two apart.
        Assert.Null(file.Text("CryptoKey"));
        Assert.Null(file.Flag("ForceOffline"));
        var lines = EngineLog.Snapshot().Select(static m => m.Text).ToList();
        Assert.Contains(lines, l => l == $"Test settings {path}: \"CryptoKey\" must be a text; the built-in value stands in");
        Assert.Contains(lines, l => l == $"Test settings {path}: \"ForceOffline\" must be true or false; the built-in value stands in");
        Assert.DoesNotContain(lines, static l => l.Contains("1234567890123456", StringComparison.Ordinal) || l.Contains("yes", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"CryptoKey\": \"Secret-Key-12345\"", "is not valid JSON (line 1)")]
    [InlineData("[\"Secret-Key-12345\"]", "is not a JSON object")]
    [InlineData(null, "is larger than the 64 KB allowed")]
    public void A_file_that_cannot_be_used_gives_no_values_and_one_line(string? content, string expected)
    {
        if (content is null)
        {
            using var file = File.Create(path);
            // This sets the length to one byte over the limit without writing any content. The
            // handle closes at the end of this block, before Read opens the file.
            file.SetLength(SettingsFile.MaxBytes + 1);
        }
        else
        {
            File.WriteAllText(path, content);
        }

        Assert.Null(SettingsFile.Read(path, "Test settings"));
        var line = Assert.Single(EngineLog.Snapshot());
        Assert.Equal(LogKind.Warning, line.Kind);
        Assert.Contains(expected, line.Text);
        // Both written contents contain this word, so a log line that quoted the file would fail
        // here.
        Assert.DoesNotContain("Secret", line.Text);
    }

    [Fact]
    public void No_file_gives_no_values_and_no_line()
    {
        Assert.Null(SettingsFile.Read(path, "Test settings"));
        Assert.Empty(EngineLog.Snapshot());
    }
}
