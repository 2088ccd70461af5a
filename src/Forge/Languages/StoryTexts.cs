/*
 * Holds the speech-bubble lines of the story characters as plain data, one entry per line spoken,
 * each pairing the English sentence with its translations. There is no lookup here: a reader picks
 * an entry by its English text or position, then a translation by the index its language has in
 * Translations.Languages. The array is built once, when the type is first used. The two classes
 * are tied together only by that shared language order, so a change to the list of languages has
 * to be carried through every entry here as well.
 */
namespace Stickerbloom.Forge.Languages;

/// <summary>
/// What the characters of the levels' stories say, in English and the seven other languages in the order of
/// <see cref="Translations.Languages"/>. "{0}" is where the bubble shows its emoji.
/// </summary>
public static class StoryTexts
{
    /// <summary>
    /// Each entry needs exactly seven translations in the order French, German, Italian,
    /// Portuguese, Spanish, Korean, Japanese. The compiler can't check this: a string[] of six
    /// still builds, and reading index 6 for Japanese then throws, while two swapped strings show
    /// the wrong language without any error. The "{0}" mark is optional, but where the English has
    /// it all seven translations carry it too, as in the sunny day line; the "Ribbit!" line has
    /// none in any language. A literal brace in a sentence would be risky, since string.Format
    /// treats braces as marks.
    /// </summary>
    public static readonly (string english, string[] translated)[] Texts =
    {
        ("Hello! What a sunny day {0}", new[]
        {
            "Coucou ! Quelle belle journée ensoleillée {0}", "Hallo! Was für ein sonniger Tag {0}", "Ciao! Che giornata di sole {0}",
            "Olá! Que dia ensolarado {0}", "¡Hola! Qué día tan soleado {0}", "안녕! 정말 화창한 날이야 {0}", "こんにちは！いいお天気だね {0}",
        }),
        ("Ribbit! Jump with me!", new[]
        {
            "Croa ! Saute avec moi !", "Quak! Spring mit mir!", "Cra cra! Salta con me!",
            "Croac! Pule comigo!", "¡Croac! ¡Salta conmigo!", "개굴! 나랑 같이 뛰자!", "ケロケロ！いっしょにジャンプしよう！",
        }),
        ("Moo! Good morning, farm!", new[]
        {
            "Meuh ! Bonjour la ferme !", "Muh! Guten Morgen, Bauernhof!", "Muu! Buongiorno, fattoria!",
            "Muu! Bom dia, fazenda!", "¡Muu! ¡Buenos días, granja!", "음메! 좋은 아침이야, 농장아!", "モー！おはよう、ぼくらの農場！",
        }),
        ("Oink oink! I love splashing in muddy puddles all day long. Who wants to join me? {0}", new[]
        {
            "Groin groin ! J'adore sauter dans les flaques de boue toute la journée. Qui vient avec moi ? {0}",
            "Oink oink! Ich plansche den ganzen Tag so gern in Matschpfützen. Wer macht mit? {0}",
            "Oink oink! Adoro sguazzare nelle pozzanghere di fango tutto il giorno. Chi viene con me? {0}",
            "Oinc oinc! Adoro pular nas poças de lama o dia todo. Quem vem comigo? {0}",
            "¡Oinc oinc! Me encanta chapotear en los charcos de barro todo el día. ¿Quién se apunta? {0}",
            "꿀꿀! 하루 종일 진흙 웅덩이에서 첨벙첨벙 노는 게 정말 좋아. 나랑 같이 놀 사람? {0}",
            "ブーブー！一日じゅう どろんこの水たまりで ぱしゃぱしゃ遊ぶのが大好き。いっしょに遊ぶ人？ {0}",
        }),
        ("Beep boop! Hello, Earth!", new[]
        {
            "Bip boup ! Bonjour la Terre !", "Piep piep! Hallo, Erde!", "Bip bup! Ciao, Terra!",
            "Bip bop! Olá, Terra!", "¡Bip bup! ¡Hola, Tierra!", "삐빅 뽀롱! 안녕, 지구!", "ピポパポ！こんにちは、地球！",
        }),
        ("So many stars out here... one of them is winking at us {0}", new[]
        {
            "Tant d'étoiles par ici... l'une d'elles nous fait un clin d'œil {0}",
            "So viele Sterne hier draußen... einer zwinkert uns zu {0}",
            "Quante stelle quassù... una ci sta facendo l'occhiolino {0}",
            "Quantas estrelas aqui... uma delas está piscando para nós {0}",
            "Cuántas estrellas por aquí... una nos está guiñando el ojo {0}",
            "여기엔 별이 정말 많아... 그중 하나가 우리에게 윙크하고 있어 {0}",
            "ここは星がいっぱい…ひとつがこっちにウインクしてるよ {0}",
        }),
        ("Brr! Let's build another snowman {0}", new[]
        {
            "Brr ! Construisons un autre bonhomme de neige {0}", "Brr! Lass uns noch einen Schneemann bauen {0}",
            "Brr! Costruiamo un altro pupazzo di neve {0}", "Brr! Vamos fazer outro boneco de neve {0}",
            "¡Brr! Hagamos otro muñeco de nieve {0}", "으으 추워! 눈사람 하나 더 만들자 {0}", "ブルブル！もうひとつ雪だるまを作ろう {0}",
        }),
        ("Whee! Careful with my carrot nose!", new[]
        {
            "Youpi ! Attention à mon nez en carotte !", "Juhu! Vorsicht mit meiner Karottennase!", "Wiii! Attenti al mio naso di carota!",
            "Uhuu! Cuidado com meu nariz de cenoura!", "¡Yupi! ¡Cuidado con mi nariz de zanahoria!", "야호! 내 당근 코 조심해!",
                "わーい！ぼくのニンジンのお鼻に気をつけて！",
        }),
        ("Yum! The cupboard is full of treats again {0}", new[]
        {
            "Miam ! Le placard est de nouveau plein de gourmandises {0}", "Lecker! Der Schrank ist wieder voller Leckereien {0}",
            "Gnam! La credenza è di nuovo piena di dolcetti {0}", "Hum! O armário está cheio de gostosuras de novo {0}",
            "¡Ñam! La alacena vuelve a estar llena de golosinas {0}", "냠냠! 찬장이 다시 맛있는 간식으로 가득해 {0}", "おいしそう！戸棚がまたおやつでいっぱい {0}",
        }),
        ("Hoo-hoo! Good night, little ones. Sleep tight under the moon and dream of starry skies.", new[]
        {
            "Hou-hou ! Bonne nuit, les petits. Dormez bien sous la lune et rêvez de ciels étoilés.",
            "Huhu! Gute Nacht, ihr Kleinen. Schlaft gut unter dem Mond und träumt vom Sternenhimmel.",
            "Uh-uh! Buonanotte, piccoli. Dormite bene sotto la luna e sognate cieli stellati.",
            "Uh-uh! Boa noite, pequeninos. Durmam bem sob a lua e sonhem com céus estrelados.",
            "¡Uh-uh! Buenas noches, pequeños. Dormid bien bajo la luna y soñad con cielos estrellados.",
            "부엉부엉! 잘 자렴, 꼬마들아. 달빛 아래 푹 자고 별이 가득한 하늘 꿈을 꾸렴.",
            "ホーホー！おやすみ、ちびっこたち。お月さまの下でぐっすり眠って、星空の夢を見てね。",
        }),
    };
}
