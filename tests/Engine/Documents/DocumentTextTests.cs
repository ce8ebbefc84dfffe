/*
 * Checks the canonical text form of node documents and the tool code that applies it to a content
 * folder. The same untidy document is used throughout: it is compared with the exact expected
 * layout, parsed again to show that its meaning is unchanged, and written to disk to test
 * rewriting. One test runs over the repository's own content folder, so a committed document that
 * is out of form fails the build's tests.
 */
using Zumbo.ContentPipeline;

namespace Zumbo.Engine.Tests.Documents;

public sealed class DocumentTextTests
{
    private readonly ComponentRegistry _registry = DocumentFixtures.Registry();

    /// <summary>
    /// Parses and writes the document out through the registry, so two texts can be compared by
    /// meaning whatever their layout, member order or comments.
    /// </summary>
    private string Expanded(string json) => NodeDocument.Parse("course", json, _registry).ToJson(_registry);

    // Members out of order, comments before nodes, members and the end of a list, and a line too long for one.
    private const string Untidy = """
        // The test course.
        {"nodes": [{"components": [{"fields": {"Count": 3, "Label": "첫째"}, "type": "Probe"}], "name": "Course", "layer": 8,
          "children": [
            // The start line.
            {"position": [0, 1.5, 12], "name": "Start"},
            {"name": "Finish", "active": false, "components": [{"type": "Probe", "fields": {"Label": "a long label that needs a line of its own",
              "Scores": [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], "Offset": [100.25, 200.5, 300.75], "Big": 9000000000, "Flag": true, "Mood": "Angry"}}]}
            /* no more */
          ]}]}
        """;

    [Fact]
    public void The_canonical_form_is_compact_ordered_and_keeps_the_comments()
    {
        // Members of a node get a fixed order, while those inside "fields" keep the order they
        // were written in. A list or object goes on one line if it fits and is broken up
        // otherwise. The expected text ends in a newline, and its line endings are normalized
        // because the source file itself may be saved with CRLF.
        Assert.Equal("""
            // The test course.
            {
              "nodes": [{
                "name": "Course", "layer": 8,
                "components": [{ "type": "Probe", "fields": { "Count": 3, "Label": "첫째" } }],
                "children": [
                  // The start line.
                  { "name": "Start", "position": [0, 1.5, 12] },
                  {
                    "name": "Finish", "active": false,
                    "components": [{
                      "type": "Probe",
                      "fields": {
                        "Label": "a long label that needs a line of its own", "Scores": [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], "Offset": [100.25, 200.5, 300.75],
                        "Big": 9000000000, "Flag": true, "Mood": "Angry"
                      }
                    }]
                  }
                  /* no more */
                ]
              }]
            }

            """.ReplaceLineEndings("\n"), DocumentText.Canonical("course", Untidy));
    }

    /// <summary>
    /// Two properties are checked for each document: formatting does not change what it parses to,
    /// and formatting a second time changes nothing.
    /// </summary>
    [Theory]
    [InlineData(Untidy)]
    [InlineData(DocumentFixtures.Course)]
    public void The_canonical_text_reads_back_to_the_same_document_and_stays_as_it_is(string json)
    {
        var canonical = DocumentText.Canonical("course", json);

        Assert.Equal(Expanded(json), Expanded(canonical));
        Assert.Equal(canonical, DocumentText.Canonical("course", canonical));
    }

    [Fact]
    public void Text_that_is_not_JSON_is_refused_naming_the_document()
    {
        // The text stops inside an open list. The name passed in must come back in the exception
        // so that a user can find the document.
        var error = Assert.Throws<DocumentException>(() => DocumentText.Canonical("broken", """{ "nodes": [ """));

        Assert.Equal("broken", error.Document);
    }

    [Fact]
    public void Every_committed_document_is_canonical()
    {
        var content = Path.Combine(RepositoryRoot(), "content");

        var unformatted = CanonicalDocuments.Unformatted(content);

        // Without this check, a wrong or empty folder would give no unformatted files and let the
        // test pass.
        Assert.NotEmpty(CanonicalDocuments.Files(content));
        Assert.True(unformatted.Count == 0,
            $"Not canonical: {string.Join(", ", unformatted)}. Run `dotnet run --project tools/Documents -- --write` to rewrite them.");
    }

    [Fact]
    public void Rewriting_a_content_folder_puts_its_documents_in_the_form_and_leaves_the_generated_courses_alone()
    {
        // Works on a throwaway folder, because Rewrite changes files in place.
        var content = Directory.CreateTempSubdirectory("zumbo-documents-").FullName;
        try
        {
            var window = Path.Combine(content, "BuiltIn", "Window", "Card.template");
            var course = Path.Combine(content, "Scenes", "map_1_renewal.scene");
            Directory.CreateDirectory(Path.GetDirectoryName(window)!);
            Directory.CreateDirectory(Path.GetDirectoryName(course)!);
            File.WriteAllText(window, Untidy);
            // Both files get the same untidy text, so only their name and place can explain why
            // one is rewritten and the other is left alone.
            File.WriteAllText(course, Untidy);

            // Rewrite returns paths relative to the content folder, whereas Files, checked further
            // down, returns full ones.
            Assert.Equal([Path.Combine("BuiltIn", "Window", "Card.template")], CanonicalDocuments.Rewrite(content));
            Assert.Equal(DocumentText.Canonical("card", Untidy), File.ReadAllText(window));
            Assert.Equal(Untidy, File.ReadAllText(course));
            // The course is still untidy at this point, so an empty result shows that generated
            // courses are left out of the check as well as the rewrite.
            Assert.Empty(CanonicalDocuments.Unformatted(content));
            Assert.Equal([window], CanonicalDocuments.Files(content));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file, so it does
        // not depend on the working directory or the depth of the build output. Parent is null
        // above the root, which ends the loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Zumbo.slnx")))
                return folder.FullName;
        }
        throw new DirectoryNotFoundException($"no Zumbo.slnx above {AppContext.BaseDirectory}");
    }
}
