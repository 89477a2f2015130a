namespace SyllableSun.Engine; internal static class Placeholder { }
