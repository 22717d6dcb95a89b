using Pobblewick.Game.Editor;

namespace Pobblewick.Tests.Editor;

/// <summary>
/// The editor's test-play level (<see cref="EditorManager.testLevel"/>) is one number for the whole process: the
/// fixture sets it, a test play writes it and every editor scene reads it when it starts. The tests that build the
/// editor run one after another; the rest of the suite runs beside them.
/// </summary>
[CollectionDefinition(nameof(EditorTestLevelCollection))]
public sealed class EditorTestLevelCollection
{
}
