System.Console.WriteLine("BeatDuel");
