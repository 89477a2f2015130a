/*
 * Holds one test, which skips itself with the message "probe".
 */
namespace SyllableSun.Engine.Tests;
public class Probe { [Fact] public void Runs() => Assert.Skip("probe"); }
