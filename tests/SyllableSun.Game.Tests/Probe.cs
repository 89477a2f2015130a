namespace SyllableSun.Game.Tests; public class Probe { [Fact] public void Runs() { } }
