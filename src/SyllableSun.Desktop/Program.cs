Console.WriteLine("SyllableSun");
