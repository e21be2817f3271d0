Console.WriteLine("engine benchmark: not written yet");
