namespace SyllableSun.Game; internal static class Placeholder { }
