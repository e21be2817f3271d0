Console.WriteLine("snowstrike: the desktop host is not written yet");
